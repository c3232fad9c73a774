using Glissand.World;

namespace Glissand.Scoring;

/// <summary>A glide that lit the flame from at least a given level.</summary>
public class Comment_Glide : Comment
{
    public FlamePowerup.Level requiredLevel = FlamePowerup.Level.None;

    protected override void Subscribe() => Stunt_Glide.OnGlideIgnite += OnGlideIgnite;

    protected override void Unsubscribe() => Stunt_Glide.OnGlideIgnite -= OnGlideIgnite;

    void OnGlideIgnite(Player player, int level)
    {
        if (level >= (int)requiredLevel) ShowMessagesAndComplete();
    }
}
