using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Marks a template whose copies never move once placed: a manual spawn of one keeps the spawn
/// cursor off the span of its clearances.
/// </summary>
public sealed class SpawnStatic : Component
{
}
