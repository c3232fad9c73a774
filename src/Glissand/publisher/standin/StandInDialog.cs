using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation.Art;

namespace Glissand.Publisher;

/// <summary>The desktop's stand-in for a native dialog (alert, exit question): a modal plate with up to three buttons.</summary>
public static class StandInDialog
{
    public const float Depth = 20;

    /// <summary>The dialog on screen, if any (tests press its buttons).</summary>
    public static PublisherPanel? Current { get; private set; }

    public static void Show(string title, string message, string[] buttons, Action<int> answer)
    {
        var panel = PublisherPanel.Create("StandInDialog", Depth, 0.55f, persistent: true);
        Current = panel;
        panel.Plate(GuiArt.MessageBoxPlate, new Vector2(14, 7.5f), Vector2.Zero);
        panel.Text(title, 0.6f, new Vector2(0, 2.5f));
        panel.Text(message, 0.45f, new Vector2(0, 0.8f), wrapChars: 36);
        int n = Math.Clamp(buttons.Length, 1, 3);
        for (int i = 0; i < n; i++)
        {
            int index = i;
            float x = (i - (n - 1) / 2f) * 4.4f;
            panel.Button(buttons[i], new Vector2(x, -2.2f), new Vector2(4f, 1.4f), () =>
            {
                panel.Close();
                if (Current == panel) Current = null;
                answer(index);
            }, i == 0 ? GuiArt.ButtonPlate : GuiArt.ButtonBlue, i == 0 ? KeyCode.Return : i == n - 1 ? KeyCode.Escape : null);
        }
    }
}
