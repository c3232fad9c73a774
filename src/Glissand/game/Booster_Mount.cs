using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Game;

/// <summary>The pocket rocket ("Booster_PocketRocket"): puts the avatar onto a mount.</summary>
public class Booster_Mount : Booster
{
    public const string BoosterName = "Booster_PocketRocket";

    /// <summary>The mounted avatar to put the rider on.</summary>
    public Template? playerPrefab;

    /// <summary>The least forward speed the mount leaves with.</summary>
    public float minSpeed = 10;
    public bool startIgnited;

    /// <summary>Limits of the pitch (degrees) the mount starts with.</summary>
    public float minPitch = -60, maxPitch = 60;

    /// <summary>Avatar categories that cannot use it.</summary>
    public List<string> excludedCategories = new();

    public override bool CanUse => Player.Instance is { } p && p.IgnitionLevel != FlamePowerup.Level.SuperBlue && !excludedCategories.Contains(p.Category);

    protected override void OnUse()
    {
        var player = Player.Instance;
        if (player == null) return;
        var rotation = player.Transform.Rotation;
        float pitch = PitchOf(rotation);
        float limited = LimitPitch(pitch, minPitch, maxPitch);
        var limitedRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (limited - pitch) * MathF.PI / 180f) * rotation);
        player.Mount(playerPrefab, player.Transform.Position, limitedRotation, startIgnited,
            VelocityOverride(player.Velocity, limitedRotation, minSpeed), null, false, true);
    }

    /// <summary>The angle about the depth axis in 0..360 degrees.</summary>
    public static float PitchOf(Quaternion q)
    {
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
        return z < 0 ? z + 360f : z;
    }

    /// <summary>A downward pitch (above 180) is raised to at least <paramref name="min"/> + 360, any other lowered to at most <paramref name="max"/>.</summary>
    public static float LimitPitch(float angle, float min, float max) => angle > 180f ? MathF.Max(angle, min + 360f) : MathF.Min(angle, max);

    /// <summary>
    /// The rider keeps its velocity, with the component along the mount's facing raised to at
    /// least <paramref name="minSpeed"/>; given in the mount's frame (zero keeps the velocity as it is).
    /// </summary>
    public static Vector3 VelocityOverride(Vector3 velocity, Quaternion rotation, float minSpeed)
    {
        var forward = Vector3.Transform(Vector3.UnitX, rotation);
        float s = Vector3.Dot(velocity, forward);
        if (minSpeed <= 0 || s >= minSpeed) return Vector3.Zero;
        var wanted = velocity + forward * (minSpeed - s);
        return Vector3.Transform(wanted, Quaternion.Inverse(rotation));
    }
}
