namespace Glissand.World;

/// <summary>A named list of spawn rules kept together in the content.</summary>
public sealed class SpawnGroup
{
    public SpawnParams[] spawnParams = Array.Empty<SpawnParams>();
}
