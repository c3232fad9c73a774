using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The lucky wheel.</summary>
public class GUILuckTurntable : Component
{
    /// <summary>Whether a spin is left today.</summary>
    public static bool IfCanShow() => false;
}
