/*
 * Gives the buff offer its three calls, each an empty method.
 */
using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The run-start buff offer.</summary>
public class GUIPlayingBUFF : Component
{
    public void Show() { }

    public void Hide() { }

    public void Close() { }
}
