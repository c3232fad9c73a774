using System.Numerics;
using Glissand.Engine;

namespace Glissand.Game;

/// <summary>The launcher's intro figure: walks to the right while the game loads.</summary>
public sealed class LauncherFigure : Component
{
    /// <summary>Units per second, in the launcher's GUI view (26.7 units across at 16:9).</summary>
    public float speed = 4f;

    protected override void Update() => Transform.Position += new Vector3(speed * Time.deltaTime, 0, 0);
}
