using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>One reward of the level-up screen: its icon, a line of text and, for coins, a counter; windows stack by their index.</summary>
public class GUIRewardWindow : Component
{
    public Transform? rewardNode;
    public GUIDropShadowText? descriptionText;
    public GUIDropShadowText? coinCountText;
    public GUITransitionAnimator? transitionAnimator;
    /// <summary>How far each further window sits below the one before.</summary>
    public Vector3 offsetPerReward = new(0, -2.1f, 0);
    public GUIReward? m_reward;

    public void Setup(Template? guiRewardPrefab, string description, float descriptionOffset, int rewardIndex)
    {
        Transform.LocalPosition += offsetPerReward * rewardIndex;
        if (guiRewardPrefab != null && rewardNode != null)
        {
            var go = GameObject.Instantiate(guiRewardPrefab, rewardNode);
            go.Transform.LocalPosition = Vector3.Zero;
            m_reward = go.GetComponent<GUIReward>();
        }
        if (descriptionText != null)
        {
            descriptionText.Text = description;
            descriptionText.Transform.LocalPosition += new Vector3(descriptionOffset * 0.2f, 0, 0);
        }
        coinCountText?.GameObject.SetActive(false);
    }
}
