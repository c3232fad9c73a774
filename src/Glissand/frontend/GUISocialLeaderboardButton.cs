using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// The online leaderboard: asks for a sign-in and listens for that one answer. Sign-in always
/// fails here, so a tap ends in a shake and the fail sound; the listener is dropped each time.
/// </summary>
public class GUISocialLeaderboardButton : GUIButton
{
    public AudioClip? failSound;

    /// <summary>Listeners added and not yet answered (at most one).</summary>
    public int PendingAnswers { get; private set; }

    public override void Click(Vector3 position)
    {
        base.Click(position);
        SocialManager.OnAuthenticate += OnAuthenticate;
        PendingAnswers++;
        if (SocialManager.Instance is { } sm) sm.Authenticate(true);
        else OnAuthenticate(false);
    }

    void OnAuthenticate(bool success)
    {
        Tween.Stop(GameObject);
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (!success)
        {
            Tween.ShakeRotation(GameObject, new Vector3(0, 0, 25), 0.3f, new TweenOptions { IgnoreTimeScale = true });
            SoundManager.Instance?.PlaySound(failSound);
        }
        SocialManager.OnAuthenticate -= OnAuthenticate;
        PendingAnswers--;
    }

    public override void OnActivate()
    {
        base.OnActivate();
        Tween.Stop(GameObject);
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
