using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;
using Glissand.World;

namespace Glissand.Frontend;

/// <summary>
/// The HUD coin counter. A credit of several coins at once flies a "+n" label from the skier to
/// just right of the counter's last digit; the game manager writes negative changes on
/// <see cref="coinCountChangeText"/> and shows and hides the panel.
/// </summary>
public class GUICoinCount : Component
{
    public TextMesh? coinCountText;
    public TextMesh? coinCountChangeText;
    public TextMesh? addedCountText;
    public GUITransitionAnimator? transitionAnimator;
    public float autoHideDelay;
    public float addedCountHideDelay = 2f;
    public float addedCountMoveDuration = 1f;
    public Vector3 addedCountTextOffset = new(0.5f, 0.25f, 0);
    public int m_lastCoinsCollected = -1;
    public float m_autoHideTimer;
    public float m_addedCountHideTimer;
    public int coinsCollected;

    /// <summary>The amount of the last flying label.</summary>
    public int m_lastAdded;

    /// <summary>The pour of coins into the counter, played as the label flies.</summary>
    public AudioClip? addedCountSound;

    /// <summary>The text mesh of negative changes, as the game manager names it.</summary>
    public TextMesh? changeText => coinCountChangeText;

    public GUITransitionAnimator? Animator => transitionAnimator ?? GetComponent<GUITransitionAnimator>();

    /// <summary>Room of the flying label: "+" and a count with its separators.</summary>
    const int AddedRoom = 16;

    // The flying label and its copies write the first credit's number into room made with the scene.
    protected override void Start() => HudText.Reserve(addedCountText, AddedRoom);

    protected override void OnEnable()
    {
        m_autoHideTimer = autoHideDelay;
        if (addedCountText == null) return;
        m_addedCountHideTimer = 0;
        addedCountText.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        RefreshCount();
        if (m_addedCountHideTimer > 0)
        {
            m_addedCountHideTimer -= Time.deltaTime;
            if (m_addedCountHideTimer <= 0) addedCountText?.GameObject.SetActive(false);
            return;
        }
        // Its running out triggers nothing: the manager shows and hides the panel.
        if (m_autoHideTimer > 0) m_autoHideTimer -= Time.deltaTime;
    }

    void RefreshCount()
    {
        coinsCollected = GameState.IsInstantiated ? GameState.CoinCount : 0;
        if (coinsCollected == m_lastCoinsCollected) return;
        HudText.SetNumber(coinCountText, coinsCollected, "", "N0");
        m_lastCoinsCollected = coinsCollected;
        m_autoHideTimer = autoHideDelay;
    }

    /// <summary>
    /// The width the counter's number takes: as laid out by the counter's own font when it has
    /// glyphs, else the numeric estimate (five character sizes a digit).
    /// </summary>
    public float NumberWidth()
    {
        if (coinCountText == null) return 0;
        RefreshCount();
        float laid = coinCountText.LocalRect.Width * coinCountText.Transform.LocalScale.X;
        return laid > 0 ? laid : FontUtils.GetNumericStringWidth(coinCountText, GameState.IsInstantiated ? GameState.CoinCount : 0);
    }

    public virtual void ShowAddedCoinCount(int amount)
    {
        m_lastAdded = amount;
        var gm = Game.SkiGameManager.Instance;
        var player = Player.Instance;
        var follow = FollowCamera.Instance?.Camera;
        var gui = gm?.guiCamera;
        if (addedCountText == null || coinCountText == null || player == null || follow == null || gui == null) return;
        HudText.SetNumber(addedCountText, amount, "+", "N0");
        var b = coinCountText.Transform.LocalPosition;
        float width = NumberWidth();
        var v = follow.WorldToViewportPoint(player.Transform.Position);
        var at = gui.ViewportToWorldPoint(new Vector3(v.X, v.Y, coinCountText.Transform.Position.Z - gui.Transform.Position.Z));
        at.Z = coinCountText.Transform.Position.Z;
        var go = addedCountText.GameObject;
        go.SetActive(true);
        Tween.Stop(go);
        go.Transform.Position = at;
        go.Transform.LocalScale = Vector3.One;
        Tween.ScaleFrom(go, new Vector3(0.5f, 0.5f, 0.5f), addedCountMoveDuration);
        var to = new Vector3(b.X + addedCountTextOffset.X + width, b.Y + addedCountTextOffset.Y, b.Z + addedCountTextOffset.Z);
        Tween.MoveTo(go, to, addedCountMoveDuration, new TweenOptions { IsLocal = true, Ease = Ease.EaseInQuad });
        m_addedCountHideTimer = addedCountHideDelay;
        SoundManager.Instance?.PlaySound(addedCountSound);
    }
}
