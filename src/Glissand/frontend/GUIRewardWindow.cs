using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// One window of the level-up screen: each reward's window stands one step lower than the one
/// before, with the reward's picture and its description. A window is kept and filled again for
/// the next level's rewards: it keeps each picture it has shown, switched off while another shows.
/// </summary>
public class GUIRewardWindow : Component
{
    public Transform? content;
    public Vector3 offsetPerReward = new(0, -3, 0);
    public Transform? rewardNode;
    public GUIDropShadowText? descriptionText;
    public GameObject? coinCountNode;
    public GUIDropShadowText? coinCountText;
    public GUITransitionAnimator? transitionAnimator;

    readonly List<(Template Template, GameObject Picture)> m_pictures = new();
    bool m_placed;
    Vector3 m_contentAt, m_descriptionAt, m_rewardScale = Vector3.One, m_descriptionScale = Vector3.One, m_coinScale = Vector3.One;

    /// <summary>The picture shown (null before the first fill or for a reward without one).</summary>
    public GameObject? Picture { get; private set; }

    /// <summary>Fills the window for the reward at <paramref name="rewardIndex"/> of the queue.</summary>
    public void Setup(Template? rewardPrefab, string description, float descriptionOffset, int rewardIndex)
    {
        KeepPlaces();
        if (content != null) content.LocalPosition = m_contentAt + offsetPerReward * rewardIndex;
        ShowPicture(rewardPrefab);
        if (descriptionText != null)
        {
            Restore(descriptionText.GameObject, m_descriptionScale);
            descriptionText.Text = description;
            descriptionText.Transform.LocalPosition = m_descriptionAt + new Vector3(descriptionOffset, 0, 0);
        }
        if (coinCountText != null) Restore(coinCountText.GameObject, m_coinScale);
        coinCountNode?.SetActive(false);
    }

    /// <summary>Where the parts stand as made, read at the first fill: each fill places them from there.</summary>
    void KeepPlaces()
    {
        if (m_placed) return;
        m_placed = true;
        m_contentAt = content?.LocalPosition ?? Vector3.Zero;
        m_descriptionAt = descriptionText?.Transform.LocalPosition ?? Vector3.Zero;
        m_rewardScale = rewardNode?.LocalScale ?? Vector3.One;
        m_descriptionScale = descriptionText?.Transform.LocalScale ?? Vector3.One;
        m_coinScale = coinCountText?.Transform.LocalScale ?? Vector3.One;
    }

    /// <summary>The reward's picture, made the first time this window shows it; the others switched off.</summary>
    void ShowPicture(Template? rewardPrefab)
    {
        Picture = null;
        if (rewardNode == null) return;
        Restore(rewardNode.GameObject, m_rewardScale);
        foreach (var (template, picture) in m_pictures)
        {
            bool shown = template == rewardPrefab && picture.Exists;
            if (shown) Picture = picture;
            if (picture.Exists) picture.SetActive(shown);
        }
        if (Picture != null || rewardPrefab == null) return;
        Picture = GameObject.Instantiate(rewardPrefab, rewardNode);
        m_pictures.Add((rewardPrefab, Picture));
    }

    /// <summary>
    /// Readies the window's counter label and writes the widest coin count into it once, so the
    /// count a level-up shows fits the room that label has made (the counter shows only once it counts).
    /// </summary>
    public void PrepareCount() => coinCountText?.MakeReadyForNumbers("", "N0");

    /// <summary>Makes the picture of a reward to come, switched off, unless this window has it already.</summary>
    public void PreparePicture(Template? rewardPrefab)
    {
        if (rewardPrefab == null || rewardNode == null) return;
        foreach (var (template, picture) in m_pictures)
            if (template == rewardPrefab && picture.Exists) return;
        var made = GameObject.Instantiate(rewardPrefab, rewardNode);
        made.SetActive(false);
        m_pictures.Add((rewardPrefab, made));
    }

    /// <summary>Writes the description of a reward to come into the switched-off window and lays it out, so its showing builds no text.</summary>
    public void PrepareDescription(string description)
    {
        if (descriptionText == null) return;
        descriptionText.Text = description;
        ScreenLabels.MakeReady(descriptionText.GameObject);
    }

    /// <summary>A part punched by the last level's showing, stopped and back to its size.</summary>
    static void Restore(GameObject part, Vector3 scale)
    {
        Tween.Stop(part);
        part.Transform.LocalScale = scale;
    }
}
