namespace Glissand.Publisher;

/// <summary>The launcher's simple message dialog: a title, a text and OK, or Quit with an answer.</summary>
public static class Dialog
{
    public static void ShowMsgDialog(string title, string content, bool isQuitDialog, Action? callback) =>
        StandInDialog.Show(title, content,
            new[] { isQuitDialog ? StandInTexts.Get("CONSENT_QUIT", "Quit") : StandInTexts.Get("STANDIN_OK", "OK") },
            _ => { if (isQuitDialog) callback?.Invoke(); });
}
