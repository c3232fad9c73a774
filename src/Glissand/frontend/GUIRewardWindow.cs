using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// One window of the level-up screen: each reward's window stands one step lower than the one
/// before, with the reward's picture and its description.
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

    /// <summary>Fills the window for the reward at <paramref name="rewardIndex"/> of the queue.</summary>
    public void Setup(Template? rewardPrefab, string description, float descriptionOffset, int rewardIndex)
    {
        if (content != null) content.LocalPosition += offsetPerReward * rewardIndex;
        if (rewardPrefab != null && rewardNode != null) GameObject.Instantiate(rewardPrefab, rewardNode);
        if (descriptionText != null)
        {
            descriptionText.Text = description;
            descriptionText.Transform.LocalPosition += new Vector3(descriptionOffset, 0, 0);
        }
        coinCountNode?.SetActive(false);
    }
}
