using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The world's flying chest, made for each run.</summary>
public class FlyingChest : Component
{
    /// <summary>1: drifts past the start; 0: created ahead of the skier later in the run.</summary>
    public int state;

    public void Pause() { }

    public void Resume() { }
}
