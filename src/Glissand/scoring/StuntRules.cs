using System.Numerics;
using Glissand.Core;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Rules the stunt kinds share: choosing a descriptor by the avatar's mount, and spawning an effect at the avatar.</summary>
public static class StuntRules
{
    /// <summary>
    /// A mounted skier takes the first entry of its mount category; any other avatar, or a mount
    /// with no entry, takes the default.
    /// </summary>
    public static T ChooseMountDescriptor<T>(Player player, List<T> mountDescriptors, T defaultDescriptor) where T : IStuntCategory
    {
        if (player is PlayerSkierMounted mounted)
            foreach (var d in mountDescriptors)
                if (d.Category == mounted.mountCategory) return d;
        return defaultDescriptor;
    }

    /// <summary>The first entry whose category equals <paramref name="category"/>, or none.</summary>
    public static T? First<T>(List<T> descriptors, string? category) where T : class, IStuntCategory
    {
        foreach (var d in descriptors)
            if (d.Category == category) return d;
        return null;
    }

    /// <summary>
    /// An effect from the pool at the avatar, not attached: the template's offset turned into the
    /// avatar's frame, the rotation the avatar's times the template's own.
    /// </summary>
    public static void SpawnEffectAt(Template? effect, Player player)
    {
        if (effect == null) return;
        var local = effect.Prototype.Transform;
        var rotation = player.Transform.Rotation;
        var position = player.Transform.Position + Vector3.Transform(local.LocalPosition, rotation);
        Pool.Spawn(effect, position, rotation * local.LocalRotation);
    }
}
