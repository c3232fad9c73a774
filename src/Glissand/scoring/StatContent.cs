/*
 * Gives the manager its list of summary statistics, keyed by StatManager's constants so that each
 * reads what the recorder writes.
 */
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>The statistics the after-run summary may show, with their texts.</summary>
public static class StatContent
{
    /// <summary>
    /// Replaces the whole list. New descriptors have a start value of 0 until the next session
    /// begins, so any earlier best would count as improved before then.
    /// </summary>
    public static void Configure(StatManager m) => m.statDescriptors =
    [
        new() { key = StatManager.Backflip, mode = StatDescriptorMode.Instance, description = "STAT_BEST_BACKFLIPS" },
        new() { key = StatManager.Jump, mode = StatDescriptorMode.Instance, description = "STAT_LONGEST_JUMP", valueSuffix = "m" },
        new() { key = StatManager.Travel, variant = AvatarCategories.Skier, mode = StatDescriptorMode.Session, description = "STAT_DISTANCE_SKIED", valueSuffix = "m" },
        new() { key = StatManager.Mount, mode = StatDescriptorMode.Session, description = "STAT_RIDES" },
        new() { key = StatManager.HitHazard, mode = StatDescriptorMode.Session, description = "STAT_HAZARDS" },
        new() { key = StatManager.Slide, mode = StatDescriptorMode.Session, description = "STAT_SLIDES" },
    ];
}
