using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation.Art;

namespace Glissand.Publisher;

/// <summary>The launcher's simple message dialog: a title, a text and OK, or Quit with an answer.</summary>
public static class Dialog
{
    public const float Depth = 16;

    public static PublisherPanel? Current { get; private set; }

    public static void ShowMsgDialog(string title, string content, bool isQuitDialog, Action? callback)
    {
        Current?.Close();
        var p = Current = PublisherPanel.Create("DialogPanel", Depth, 0.55f);
        p.Plate(GuiArt.MessageBoxPlate, new Vector2(12, 7), Vector2.Zero);
        p.Text(title, 0.6f, new Vector2(0, 2.2f));
        p.Text(content, 0.45f, new Vector2(0, 0.6f), wrapChars: 32);
        if (isQuitDialog)
            p.Button(StandInTexts.Get("CONSENT_QUIT", "Quit"), new Vector2(0, -2.1f), new Vector2(3.6f, 1.3f), () => { Hide(p); callback?.Invoke(); }, GuiArt.ButtonPlate, KeyCode.Return);
        else
            p.Button(StandInTexts.Get("STANDIN_OK", "OK"), new Vector2(0, -2.1f), new Vector2(3.6f, 1.3f), () => Hide(p), GuiArt.ButtonPlate, KeyCode.Return);
    }

    static void Hide(PublisherPanel p)
    {
        p.Close();
        if (Current == p) Current = null;
    }
}
