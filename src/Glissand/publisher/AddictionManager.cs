using Glissand.Core;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Publisher;

/// <summary>The play-time notice panel; the desktop edition never shows one.</summary>
public sealed class AddictionManager : Singleton<AddictionManager>
{
    /// <summary>True while the notice shows.</summary>
    public bool IsOpen;
    public GUITransitionAnimator? guiTransitionAni;

    public void OpenAddiction(string title, string content, bool needQuit) =>
        Log.Info("[Addiction] notice not shown on the desktop: " + title + (needQuit ? " (quit)" : ""));
}
