using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation.Art;

namespace Glissand.Publisher;

/// <summary>
/// The game scene's play-time notice: a modal panel with the notice's title and content, closed
/// by its close or OK button; a notice that ends the game quits when it closes.
/// </summary>
public sealed class AddictionManager : Singleton<AddictionManager>
{
    public const float Depth = 12;

    /// <summary>True while the notice shows.</summary>
    public bool IsOpen;
    public bool NeedQuit = true;

    /// <summary>Freezes (true) or releases (false) a playing run behind the notice.</summary>
    public static Action<bool>? HoldRun { get; set; }

    PublisherPanel? _panel;
    public PublisherPanel? Panel => _panel;

    public string ShownTitle { get; private set; } = "";
    public string ShownContent { get; private set; } = "";

    // Registers the instance at once, so "is the notice open" answers from the start.
    protected override void Awake() => _ = Instance;

    public void OpenAddiction(string title, string content, bool needQuit)
    {
        IsOpen = true;
        NeedQuit = needQuit;
        HoldRun?.Invoke(true);
        ShownTitle = title;
        ShownContent = BreakLines(content);
        _panel?.Close();
        var p = _panel = PublisherPanel.Create("AddictionTipPanel", Depth, 0.55f);
        p.Plate(GuiArt.MessageBoxPlate, new Vector2(12, 8), Vector2.Zero);
        p.Text(ShownTitle, 0.6f, new Vector2(0, 2.8f));
        p.Text(ShownContent, 0.45f, new Vector2(0, 0.6f));
        p.Button(StandInTexts.Get("STANDIN_OK", "OK"), new Vector2(1.6f, -2.6f), new Vector2(3.6f, 1.3f), Close, GuiArt.ButtonPlate, KeyCode.Return);
        p.Button("X", new Vector2(5.2f, 3.2f), new Vector2(1.1f, 1.1f), Close, GuiArt.ButtonRound, KeyCode.Escape);
    }

    /// <summary>A line break after every 18 characters (at 19 i + 18 of the growing text).</summary>
    public static string BreakLines(string content)
    {
        var s = content ?? "";
        int breaks = s.Length / 18;
        for (int i = 0; i < breaks; i++) s = s.Insert(19 * i + 18, "\n");
        return s;
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _panel?.Close();
        _panel = null;
        HoldRun?.Invoke(false);
        if (NeedQuit) OrkynSDKManager.QuitApplication();
    }

    protected override void OnDestroy()
    {
        _panel?.Close();
        base.OnDestroy();
    }
}
