/*
 * Checks the prompt box that GUIManager opens: its texts and layout, the button it switches off
 * behind it, its three-second life, and what closing it sets off. Each test makes a UiTestHost,
 * builds a Scene on it, acts, and then reads the objects, with host.Frames or host.Seconds moving
 * time on where the box needs it. Whether a box is open is read from the static
 * GUIPromptBoxPush.m_isShowing, which belongs to no single box. The last test leaves the box aside
 * and follows GUIManager's CreateObject and DeleteObject.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;

namespace Glissand.Tests.Presentation;

public class MessageBoxTests
{
    /// <summary>
    /// Behind is listed in the shield's shieldingLevelButton, so a test can tell from
    /// Behind.m_active whether the box has switched off the buttons behind it.
    /// </summary>
    sealed class Scene
    {
        public readonly UiScene Ui;
        public readonly GUIManager Gui;
        public readonly GUIButtonManager Shield;
        public readonly GUIButton Behind;

        public Scene(UiTestHost host)
        {
            Ui = new UiScene(host);
            new GameObject("LocaleManager").AddComponent<LocaleManager>();
            var root = new GameObject("GUIRoot");
            var go = new GameObject("GUIManager");
            Gui = go.AddComponent<GUIManager>(g => g.GUIRoot = root);
            Shield = go.AddComponent<GUIButtonManager>();
            Behind = new GameObject("Behind").AddComponent<GUIButton>();
            Shield.shieldingLevelButton.Add(Behind);
            // One frame passes before a test touches the scene, so the new components have run
            // once by then.
            host.Frames(1);
        }

        public GUIPromptBoxPush Show(string title = "GOOD_NEWS", string info1 = "a", string info2 = "b")
        {
            // The flag has to be set before PromptBox is read, because the next line takes the box
            // to exist.
            Gui.ShowPromptBoxPushPanel = true;
            var box = Gui.PromptBox!;
            // The layout test finds the last two arguments again: 5 as the X scale of BG and -3.45
            // as the X of PromptImage.
            box.viedoCallBackShow(title, info1, info2, 5, -3.45f);
            return box;
        }
    }

    [Fact]
    public void ShowFillsTheBoxAndSwitchesTheButtonsBehindOff()
    {
        using var host = new UiTestHost();
        var s = new Scene(host);
        var box = s.Show("GOOD_NEWS", "You received", "900 coins");
        host.Frames(2);
        Assert.True(GUIPromptBoxPush.m_isShowing);
        Assert.Equal("Good news!", box.titleInfo!.Text);
        // A two-line show leaves lines three and four empty, so they are compared as well.
        Assert.Equal(("You received", "900 coins", "", ""), (box.promptInfo!.Text, box.promptInfo2!.Text, box.promptInfo3!.Text, box.promptInfo4!.Text));
        // The second line has size 0.4 here and 0.2 in the BAD_NEWS test below.
        Assert.Equal(0.4f, box.promptInfo2.CharacterSize);
        Assert.EndsWith(GUIPromptBoxPush.GoodNewsTexture, box.PromptImage!.Material.MainTexture?.Name);
        Assert.False(s.Behind.m_active);
        Assert.True(box.guiLoginAnimator!.m_showing);
        Assert.Equal("GUIPromptBoxPanel", box.Name);
    }

    [Fact]
    public void OtherTitlesUseTheYetiAndTheLayoutNumbersOutsideTheMainland()
    {
        using var host = new UiTestHost();
        var s = new Scene(host);
        var box = s.Show("BAD_NEWS");
        Assert.EndsWith(GUIPromptBoxPush.OtherTexture, box.PromptImage!.Material.MainTexture?.Name);
        // An English device is not the mainland: ScaleX and BigImageX apply.
        Assert.Equal(new Vector3(5, 4, 5), box.BG!.Transform.LocalScale);
        Assert.Equal(-3.45f, box.PromptImage.Transform.LocalPosition.X);
        Assert.Equal(new Vector3(6, 3, 1), box.PromptImage.Transform.LocalScale);
        Assert.Equal(0.2f, box.promptInfo2!.CharacterSize);
        // A title key without a text is shown as the key itself in square brackets.
        Assert.Equal("[NO_SUCH_TITLE]", s.Show("NO_SUCH_TITLE").titleInfo!.Text);
    }

    [Fact]
    public void ConcernBoxUsesTheLowerLines()
    {
        using var host = new UiTestHost();
        var s = new Scene(host);
        s.Gui.ShowPromptBoxPushPanel = true;
        var box = s.Gui.PromptBox!;
        box.ConcernCallBackShow("GOOD_NEWS", "one", "two", "three");
        // The three texts go to lines one, three and four; line two stays empty, unlike in
        // viedoCallBackShow, which fills one and two.
        Assert.Equal(("one", "", "two", "three"), (box.promptInfo!.Text, box.promptInfo2!.Text, box.promptInfo3!.Text, box.promptInfo4!.Text));
        Assert.Equal(new Vector3(6, 6, 1), box.PromptImage!.Transform.LocalScale);
        Assert.True(GUIPromptBoxPush.m_isShowing);
    }

    [Fact]
    public void ClosesItselfAfterThreeSecondsOfGameTime()
    {
        using var host = new UiTestHost();
        var s = new Scene(host);
        var box = s.Show();
        // The two steps bracket the limit: at 2.9 s the box is still open, at 2.9 + 0.3 = 3.2 s it
        // has closed.
        host.Seconds(2.9);
        Assert.True(GUIPromptBoxPush.m_isShowing);
        host.Seconds(0.3);
        Assert.False(GUIPromptBoxPush.m_isShowing);
        Assert.False(box.guiLoginAnimator!.m_showing);
    }

    [Fact]
    public void FrozenTimeKeepsTheBoxUntilItsButtonIsPressed()
    {
        using var host = new UiTestHost();
        var s = new Scene(host);
        var box = s.Show();
        // timeScale is static and outlives this test, so the finally block must set it back to 1
        // or later tests would run with frozen time.
        Time.timeScale = 0;
        try
        {
            // Five seconds is well past the three-second life, so the box stays open only because
            // its countdown follows scaled time.
            host.Seconds(5);
            Assert.True(GUIPromptBoxPush.m_isShowing);
            // The click closes the box at once; no frame runs between it and the check.
            box.getButton!.Click(Vector3.Zero);
            Assert.False(GUIPromptBoxPush.m_isShowing);
        }
        finally { Time.timeScale = 1; }
    }

    [Fact]
    public void EveryShowGetsTheFullThreeSeconds()
    {
        // A box closed by its button after 2 s must not make the next one vanish after 1 s.
        using var host = new UiTestHost();
        var s = new Scene(host);
        var box = s.Show();
        host.Seconds(2);
        box.getButton!.Click(Vector3.Zero);
        host.Seconds(1);
        s.Show();
        // The second box is 2 s old after this step and 3.2 s old after the next, so it must be
        // open at the first check and closed at the second.
        host.Seconds(2);
        Assert.True(GUIPromptBoxPush.m_isShowing);
        host.Seconds(1.2);
        Assert.False(GUIPromptBoxPush.m_isShowing);
    }

    [Fact]
    public void ClosingRestoresTheButtonsParksOkOnLayer31AndTellsTheShop()
    {
        using var host = new UiTestHost();
        var s = new Scene(host);
        int shopCalls = 0;
        GUIPromptBoxPush.ShopFreeCoinsPushClosed = () => shopCalls++;
        var box = s.Show();
        // The layer is first set to 7, so the 31 found later can only have come from closing the
        // box.
        box.getButton!.GameObject.Layer = 7;
        box.getButton.Click(Vector3.Zero);
        Assert.True(s.Behind.m_active);
        Assert.Equal(31, box.getButton.GameObject.Layer);
        // The shop callback stays silent while the manager's state is not Shop; the second round
        // sets that state and expects exactly one call.
        Assert.Equal(0, shopCalls);
        s.Ui.Manager.m_State = SkiGameManager.State.Shop;
        s.Show().getButton!.Click(Vector3.Zero);
        Assert.Equal(1, shopCalls);
    }

    [Fact]
    public void TwoShowsReplaceTheTextsAndKeepTheButtonsOff()
    {
        using var host = new UiTestHost();
        var s = new Scene(host);
        s.Show("GOOD_NEWS", "first", "x");
        var box = s.Show("BAD_NEWS", "second", "y");
        // The second show reuses the open box instead of making another, so references held to it
        // stay valid.
        Assert.Same(box, s.Gui.PromptBox);
        Assert.Equal("second", box.promptInfo!.Text);
        Assert.False(s.Behind.m_active);
        Assert.Single(GameObject.FindObjectsOfType<GUIPromptBoxPush>(true));
    }

    [Fact]
    public void WritingThePanelFlagLiftsThePopupMask()
    {
        using var host = new UiTestHost();
        var s = new Scene(host);
        // The popup mask is switched on first, so that writing the panel flag is what turns it
        // off; ~0 has every bit of the input mask set.
        s.Ui.Manager.PopupEnabled = true;
        s.Gui.ShowPromptBoxPushPanel = true;
        Assert.False(s.Ui.Manager.PopupEnabled);
        Assert.Equal(~0, s.Ui.Manager.m_inputMask);
    }

    [Fact]
    public void TemplatesLandUnderTheirRootWithTheirOwnPlacementAndName()
    {
        using var host = new UiTestHost();
        var s = new Scene(host);
        // Moving the root to x = 100 tells local from world placement: the template's local x of 1
        // must end up at world x 101.
        s.Gui.GUIRoot!.Transform.Position = new Vector3(100, 0, 0);
        var t = new Template("Probe", root => { root.Transform.LocalPosition = new Vector3(1, 2, 3); root.Transform.LocalScale = new Vector3(2); });
        Resources.Register("UI/Widget/Probe", t);
        var copy = s.Gui.CreateObject("Probe", GUIManager.Type.Widget);
        Assert.NotNull(copy);
        // WidgetRoot has not been set yet, so the copy is made without a parent rather than
        // refused.
        Assert.Null(copy!.Transform.Parent);
        s.Gui.WidgetRoot = s.Gui.GUIRoot;
        copy = s.Gui.CreateObject("Probe", GUIManager.Type.Widget)!;
        Assert.Equal(("Probe", new Vector3(1, 2, 3), new Vector3(2)), (copy.Name, copy.Transform.LocalPosition, copy.Transform.LocalScale));
        Assert.Equal(101f, copy.Transform.Position.X);
        Assert.Null(s.Gui.CreateObject("Missing", GUIManager.Type.GUI));
        // A texture the screen used, loaded on demand and released: closing keeps it for the next
        // open and forces no full collection.
        int made = 0;
        // The factory counts its runs; made must still be 1 at the end, which shows that the
        // second Load was served from the kept texture although Release had been called.
        Resources.Register("UI/Probe texture", () => { made++; return Texture.Solid("probe", 2, 2, Color.White); });
        Assert.NotNull(Resources.Load<Texture>("UI/Probe texture"));
        Resources.Release("UI/Probe texture");
        int fullCollections = GC.CollectionCount(2);
        s.Gui.DeleteObject(copy);
        // The copy is gone as soon as DeleteObject returns, without a frame in between.
        Assert.False(copy.Exists);
        Assert.Equal(fullCollections, GC.CollectionCount(2));
        Assert.NotNull(Resources.Load<Texture>("UI/Probe texture"));
        Assert.Equal(1, made);
    }
}
