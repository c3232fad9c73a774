using System.Numerics;
using Glissand.Challenges;
using Glissand.Desktop.Text;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Game;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Scoring;
using Glissand.TestSupport;
using Glissand.World;

namespace Glissand.Desktop.Tests.Text;

/// <summary>
/// Texts laid out with the window's own fonts (measured without a display) stay inside the plates
/// they are drawn on, in the game's two languages: the real ski scene is built and each text shown
/// as a player sees it.
/// </summary>
public sealed class PanelTextFitTests : TestSandbox
{
    /// <summary>Room kept inside each end of a plate, past its rounded corner and outline.</summary>
    const float Inset = 0.2f;

    public PanelTextFitTests() : base("textfit") { }

    static Runtime Boot(string language)
    {
        GameBoot.Register();
        var runtime = new Runtime(new EngineHost { Platform = new HeadlessPlatform { SystemLanguage = language }, Fonts = new SystemFontProvider() });
        runtime.LoadFirstScene(Scenes.Ski);
        for (int i = 0; i < 1500 && SkiGameManager.Instance?.CurrentState != SkiGameManager.State.Title; i++) runtime.Frame(1 / 50.0);
        Assert.Equal(SkiGameManager.State.Title, SkiGameManager.Instance?.CurrentState);
        return runtime;
    }

    static void AssertInside(Bounds text, Bounds plate, float inset, string what)
    {
        Assert.True(text.Min.X >= plate.Min.X + inset && text.Max.X <= plate.Max.X - inset,
            $"{what}: text {text.Min.X:0.00}..{text.Max.X:0.00} on a plate {plate.Min.X:0.00}..{plate.Max.X:0.00}");
        Assert.True(text.Min.Y >= plate.Min.Y && text.Max.Y <= plate.Max.Y, $"{what}: text higher than its plate");
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")] // wide glyphs, a larger size
    public void EveryRemarkFitsTheCommentatorsBubble(string language)
    {
        var runtime = Boot(language);
        try
        {
            Assert.True(Fonts.Provider is SystemFontProvider { HasAnyFont: true }, "no system font to measure with");
            var panel = GameObject.FindObjectOfType<GUICommentator>(includeInactive: true)!;
            var plate = panel.messageWindow!.GetComponentInChildren<WindowSprite>(includeInactive: true)!;
            float width = plate.size.X, left = plate.Transform.LocalPosition.X - width / 2;
            var lines = GameObject.FindObjectsOfType<Comment>(includeInactive: true).SelectMany(c => c.messages)
                .Where(m => !string.IsNullOrEmpty(m.text)).Select(m => m.text).Distinct().ToList();
            Assert.True(lines.Count >= 18, $"only {lines.Count} remarks found");
            bool widened = false;
            foreach (var key in lines)
            {
                panel.ShowMessage(new CommentatorMessage(key, CommentatorExpression.Face_Talk_wide));
                runtime.Frame(1 / 50.0);
                var label = panel.messageText!;
                Assert.Equal(LocaleManager.Localise(key), label.Text);
                float scale = panel.messageWindow.Transform.LossyScale.X;
                AssertInside(label.TextMesh!.Bounds, plate.GameObject.GetComponent<Renderer>()!.Bounds, Inset * scale, key);
                // Read at the bubble's own size; its tail end stays put and a remark that fits leaves it as built.
                Assert.Equal(1f, label.TextScale);
                Assert.Equal(left, plate.Transform.LocalPosition.X - plate.size.X / 2, 3);
                Assert.True(plate.size.X >= width);
                widened |= plate.size.X > width;
                panel.Hide();
                runtime.Frame(1 / 50.0);
            }
            // The start's greeting is the longest English remark: the case the bubble was too short for.
            if (language == "English") Assert.True(widened);
            // Fitting a remark in a run (a wider one, then a narrower one) makes no garbage.
            var fit = panel.messageText!.GetComponent<GUIPlateFit>()!;
            foreach (var key in new[] { "CMT_INTRO_1", "CMT_WOLF" })
            {
                panel.messageText.Text = LocaleManager.Localise(key);
                Assert.Equal(0, Allocations.During(fit.Fit));
            }
        }
        finally
        {
            runtime.Quit();
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    public void EveryChallengeFitsTheCompletionRibbon(string language)
    {
        var runtime = Boot(language);
        try
        {
            var toast = GameObject.FindObjectOfType<GUIAchievementComplete>(includeInactive: true)!;
            var plate = toast.Transform.Find("Plate")!.GameObject.GetComponent<Renderer>()!;
            var challenges = GameObject.FindObjectsOfType<Achievement>(includeInactive: true);
            Assert.NotEmpty(challenges);
            toast.GameObject.SetActive(true);
            foreach (var a in challenges)
            {
                toast.m_queuedAchievements.Add(a);
                toast.ShowNext();
                runtime.Frame(1 / 50.0);
                // Read level: the toast's wobble is a tween.
                Tween.Stop(toast.GameObject);
                toast.Transform.LocalRotation = Quaternion.Identity;
                var p = plate.Bounds;
                float w = p.Max.X - p.Min.X;
                // The ribbon's band in the toast picture (512 pixels wide): from the star's right edge to the band's rounded end.
                var band = Bounds.FromMinMax(new Vector3(p.Min.X + w * 102 / 512, p.Min.Y, 0), new Vector3(p.Min.X + w * 476 / 512, p.Max.Y, 0));
                AssertInside(toast.nameText!.TextMesh!.Bounds, band, 0, a.ToString());
                Assert.True(toast.nameText.TextScale >= 0.7f, $"{a}: shrunk to {toast.nameText.TextScale:0.00}");
            }
        }
        finally
        {
            runtime.Quit();
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    public void TheSettingsButtonsHoldTheirNames(string language)
    {
        var runtime = Boot(language);
        try
        {
            SkiGameManager.Instance!.ShowSettingsGUI = true;
            for (int i = 0; i < 75; i++) runtime.Frame(1 / 50.0);
            var settings = GameObject.Find("GUISettings")!;
            int buttons = 0;
            foreach (var plate in settings.GetComponentsInChildren<WindowSprite>())
            {
                if (plate.Transform.Parent?.Find("Label")?.GameObject.GetComponent<TextMesh>() is not { } label || label.Chars.Length == 0) continue;
                var b = plate.GameObject.GetComponent<Renderer>()!.Bounds;
                // Clear of the button's rounded ends.
                AssertInside(label.Bounds, b, (b.Max.Y - b.Min.Y) * 0.3f, label.Text);
                buttons++;
            }
            Assert.True(buttons >= 5, $"only {buttons} buttons with names");
        }
        finally
        {
            runtime.Quit();
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    public void EverySlopeAndStartNameFitsBetweenItsSignsNails(string language)
    {
        var runtime = Boot(language);
        try
        {
            var signs = GameObject.FindObjectsOfType<GUITitleSign>(includeInactive: true);
            // The starting ride's sign stays down while there is no second ride to step to: held up here.
            GameObject.FindObjectOfType<TitleSigns>()!.Enabled = false;
            Assert.Contains(signs, s => s is GUIStartingSkierSign);
            Assert.Contains(signs, s => s is not GUIStartingSkierSign);
            foreach (var sign in signs)
            {
                var names = ItemManager.Instance!.itemSets.SelectMany(set => set.items)
                    .Where(i => sign is GUIStartingSkierSign ? i is StartingSkier : i is Slope).Select(i => i.displayName).ToList();
                Assert.NotEmpty(names);
                var board = sign.pivot!.Transform.Find("Board")!.GameObject.GetComponent<Renderer>()!;
                sign.pivot.SetActive(true);
                sign.SnapShowing(true);
                foreach (var key in names)
                {
                    sign.slopeName!.Text = LocaleManager.Localise(key);
                    runtime.Frame(1 / 50.0);
                    // Read upright: a sign leans with the slope and sways as it rises.
                    Tween.Stop(sign.pivot);
                    sign.Transform.Rotation = Quaternion.Identity;
                    sign.pivot.Transform.LocalRotation = Quaternion.Identity;
                    var b = board.Bounds;
                    float w = b.Max.X - b.Min.X;
                    // The board picture (320 pixels wide) has its nails at 34 and 286, 5 pixels round.
                    var face = Bounds.FromMinMax(new Vector3(b.Min.X + w * 39 / 320, b.Min.Y, 0), new Vector3(b.Min.X + w * 281 / 320, b.Max.Y, 0));
                    AssertInside(sign.slopeName.Bounds, face, 0, sign.slopeName.Text);
                }
            }
        }
        finally
        {
            runtime.Quit();
        }
    }
}
