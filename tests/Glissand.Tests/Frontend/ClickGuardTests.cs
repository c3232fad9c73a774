/*
 * Tests which conditions make a title screen button ignore a click. The Buttons table pairs a
 * button's object name with the terms that must block it; the theory opens the title scene, brings
 * the button into a clickable state, then makes one term hold at a time, clicks, and compares the
 * Effect fingerprint from before and after. Disposing what Hold returns lifts the term again, so
 * the terms are tested alone. A last click with nothing held must change the fingerprint, which
 * shows that the refusals came from the terms.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.Tests.Game;
using Term = Glissand.Frontend.ClickGuard.Term;

namespace Glissand.Tests.Frontend;

public class ClickGuardTests
{
    /// <summary>Makes one term hold on the live title scene; disposing lifts it.</summary>
    static IDisposable Hold(SkiSceneHost s, Term term, GUITransitionAnimator? own)
    {
        var gm = s.Gm;
        switch (term)
        {
            case Term.CombinationPanel:
                // A bare object in the field is enough for the term to hold. The undo both
                // destroys it and clears the field, because the next term is tested on the same
                // scene.
                gm.combination = new GameObject("GUICombination");
                return Undo(() => { GameObject.Destroy(gm.combination!); gm.combination = null; });
            case Term.OnlineRewardPanel:
                gm.guiOnLine = new GameObject("GUIOnLine");
                return Undo(() => { GameObject.Destroy(gm.guiOnLine!); gm.guiOnLine = null; });
            case Term.Shop:
                gm.ShowShop = true;
                return Undo(() => gm.ShowShop = false);
            case Term.DozirazoPanel:
                gm.m_dozirazoPush = Showing("GUIDozirazoPush");
                return Undo(() => gm.m_dozirazoPush = null);
            case Term.SequelPromotion:
                gm.m_glissand2push1 = Showing("Push1");
                return Undo(() => gm.m_glissand2push1 = null);
            case Term.OwnPanelHidden:
                // Needs a button that has a transition animator of its own; with a null one this
                // line throws, so list the term only for such buttons.
                own!.m_showing = false;
                return Undo(() => own.m_showing = true);
            case Term.PlayTimeNotice:
                // The delegate is static and would outlive the scene, so the undo puts in one that
                // answers false.
                SkiGameManager.AddictionNoticeOpen = () => true;
                return Undo(() => SkiGameManager.AddictionNoticeOpen = () => false);
            // Term.MenuWindow ends up here, as would a term newly added to the enum without a case
            // of its own.
            default:
                gm.ShowSettingsGUI = true;
                return Undo(() => gm.ShowSettingsGUI = false);
        }
    }

    /// <summary>
    /// Sets the flag directly, so the panel counts as showing without a slide or a frame in
    /// between.
    /// </summary>
    static GUITransitionAnimator Showing(string name)
    {
        var a = new GameObject(name).AddComponent<GUITransitionAnimator>();
        a.m_showing = true;
        return a;
    }

    sealed class Undoer(Action undo) : IDisposable { public void Dispose() => undo(); }
    static IDisposable Undo(Action a) => new Undoer(a);

    /// <summary>
    /// The slope sign is reached through the slope; other names are looked up among inactive
    /// objects too, since LockedButton has to be switched on by the tests.
    /// </summary>
    static T Find<T>(string name) where T : Component =>
        (name == "SlopeSign" ? Glissand.World.Slope.Instance!.Sign! : GameObject.FindIncludingInactive(name)!).GetComponent<T>()!;

    /// <summary>Each title button, how to tell that a click did something, and the terms that refuse it.</summary>
    public static TheoryData<string, Term[]> Buttons => new()
    {
        { "RolloutButton", [Term.SequelPromotion, Term.CombinationPanel, Term.OnlineRewardPanel, Term.Shop] },
        { "SettingsButton", [Term.SequelPromotion, Term.CombinationPanel, Term.OnlineRewardPanel, Term.Shop] },
        { "TutorialsButton", [Term.SequelPromotion, Term.CombinationPanel, Term.OnlineRewardPanel, Term.Shop] },
        { "MusicButton", [Term.SequelPromotion] },
        { "SettingPush", [Term.SequelPromotion] },
        { "SlopeSign", [Term.PlayTimeNotice, Term.SequelPromotion] },
        { "StartButton", [Term.CombinationPanel, Term.OnlineRewardPanel, Term.DozirazoPanel, Term.SequelPromotion, Term.OwnPanelHidden] },
        { "LockedButton", [Term.CombinationPanel, Term.OnlineRewardPanel, Term.OwnPanelHidden, Term.MenuWindow] },
        { "CreditsButton", [Term.CombinationPanel, Term.OnlineRewardPanel, Term.Shop] },
    };

    /// <summary>A fingerprint of everything a title button changes when it acts.</summary>
    static string Effect(SkiSceneHost s, GUIButton b)
    {
        // A click counts as acting if one of these values differs afterwards. For example,
        // LockedButton shows it through m_active, which its click clears; for buttons that are not
        // a GUITitleSign the sign's entry stays 0.
        var gm = s.Gm;
        var sign = b as GUITitleSign;
        return string.Join(",", gm.rolloutButton!.m_state, gm.ShowSettingsGUI, GUITutorials.Instance!.IsShowing, SoundManager.Instance!.MusicEnabled,
            StoredSettingsFlags.PushEnabled, sign?.Map_change ?? 0, b.m_active, gm.CurrentState);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void EachListedTermRefusesTheClickWithNoChange(string name, Term[] terms)
    {
        using var s = TitleSceneHost.Open();
        var button = Find<GUIButton>(name);
        // These three are clicked with the rollout menu expanded, and SettingPush with the
        // settings window open. The 0.6 s wait further down gives the expansion time to run before
        // the first click.
        if (name is "SettingsButton" or "TutorialsButton" or "MusicButton") s.Gm.rolloutButton!.Expand();
        if (name == "SettingPush") s.Gm.ShowSettingsGUI = true;
        if (name == "LockedButton") { button.GameObject.SetActive(true); button.Activate(); }
        s.Seconds(0.6);
        var own = button.GetComponent<GUITransitionAnimator>();
        // Without this a panel still hidden would make OwnPanelHidden hold from the start, and the
        // final click could not act.
        if (own != null) own.m_showing = true;
        foreach (var term in terms)
        {
            // Terms that close or open menu windows as they hold are set up after the fingerprint.
            using var held = Hold(s, term, own);
            // Read with the term already held, so whatever Hold itself changes, such as
            // ShowSettingsGUI for the MenuWindow term, is in both readings and only the click can
            // make them differ. The held term is disposed at the end of each pass of the loop.
            string before = Effect(s, button);
            button.Click(Vector3.Zero);
            Assert.True(before == Effect(s, button), $"{name} acted under term {(int)term} {term}");
        }
        // With nothing holding the click acts.
        string idle = Effect(s, button);
        // The frame after this click lets an effect that comes with the next update reach the
        // fingerprint.
        button.Click(Vector3.Zero);
        s.Frame();
        Assert.NotEqual(idle, Effect(s, button));
    }

    [Fact]
    public void TermsOutsideAButtonsListLetItAct()
    {
        using var s = TitleSceneHost.Open();
        var gm = s.Gm;
        // A start with a menu window open, the locked start under a sequel promotion, the menu toggles under a play-time notice.
        using (Hold(s, Term.PlayTimeNotice, null))
        {
            // PlayTimeNotice is listed for SlopeSign alone, so the rollout button must still
            // expand.
            gm.rolloutButton!.Click(Vector3.Zero);
            Assert.Equal(GUIRolloutButton.State.Expanded, gm.rolloutButton.m_state);
        }
        var locked = Find<GUIStartLockedButton>("LockedButton");
        locked.GameObject.SetActive(true);
        locked.Activate();
        // OwnPanelHidden is on this button's list, so its panel has to count as showing before the
        // click.
        locked.transitionAnimator!.m_showing = true;
        using (Hold(s, Term.SequelPromotion, null))
        using (Hold(s, Term.DozirazoPanel, null))
        {
            // Both terms hold at the same time here; the click goes through all the same, using up
            // the button and opening the shop.
            locked.Click(Vector3.Zero);
            Assert.False(locked.m_active);
            Assert.True(gm.ShowShop);
        }
    }
}
