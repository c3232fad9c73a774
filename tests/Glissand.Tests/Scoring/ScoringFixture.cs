using System.Numerics;
using Glissand.Engine;
using Glissand.Game;
using Glissand.Scoring;
using Glissand.Tests.Avatar;
using Glissand.World;

namespace Glissand.Tests.Scoring;

/// <summary>
/// A flat slope with the avatar roster and a stunt manager holding the detectors under test; the
/// tests raise the world's events by hand and read what scored.
/// </summary>
public sealed class ScoringFixture : IDisposable
{
    public readonly AvatarFixture Avatars = new();
    public readonly StuntManager Manager;
    public readonly List<(float points, int combo, string text)> Scores = new();
    public readonly List<int> ComboEvents = new();

    public ScoringFixture(params Template[] stunts) : this(3, stunts) { }

    public ScoringFixture(int cap, params Template[] stunts)
    {
        StuntManager.LevelMaxCombo = () => cap;
        Manager = new GameObject("StuntManager").AddComponent<StuntManager>(m => m.stunts = [.. stunts]);
        Manager.OnStuntScored += (p, c, t) => Scores.Add((p, c, t));
        Manager.OnComboChanged += ComboEvents.Add;
        Avatars.Steps(1);
    }

    readonly List<GameObject> m_owned = new();

    /// <summary>A component on its own object, taken down with the fixture (so it leaves the world's events).</summary>
    public T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        m_owned.Add(go);
        var c = go.AddComponent<T>(x => configure?.Invoke(x));
        Avatars.Steps(1);
        return c;
    }

    public T Stunt<T>() where T : Stunt => Manager.m_stuntInstances.OfType<T>().Single();

    public static Template Of<T>(Action<T>? configure = null) where T : Stunt, new() =>
        new(typeof(T).Name, root => root.AddComponent<T>(s => configure?.Invoke(s)));

    public PlayerSkier Skier(float speed = 10f) => Avatars.Skier(speed);

    /// <summary>A skier on a mount of that kind, through the real mount.</summary>
    public PlayerSkierMounted Mounted(string kind, Player? from = null)
    {
        var rider = from ?? Skier(12f);
        return Assert.IsType<PlayerSkierMounted>(rider.Mount(AvatarFixture.Roster.Mounted[kind], rider.Position, Quaternion.Identity, false, Vector3.Zero, null, true, false));
    }

    /// <summary>The detectors leave the world's events, which outlive this runtime.</summary>
    public void Dispose()
    {
        foreach (var go in m_owned) GameObject.DestroyImmediate(go);
        GameObject.DestroyImmediate(Manager.GameObject);
        Avatars.Dispose();
    }
}

/// <summary>An avatar whose glide, flame and immunity the test sets.</summary>
public sealed class FakeAvatar : Player
{
    public bool gliding, invulnerable;
    public FlamePowerup.Level level;
    public FlamePowerup.Level maxLevel = FlamePowerup.Level.SuperBlue;
    public bool refuseIgnition;
    public float charge;
    public string category = AvatarCategories.Skier;
    public int ignitions;

    public override string Category => category;
    public override bool IsGliding => gliding;
    public override bool IsInvulnerable => invulnerable;
    public override FlamePowerup.Level IgnitionLevel => level;
    public override bool CanIgniteToLevel(FlamePowerup.Level l) => l <= maxLevel;
    public override void PreIgnite(float ratio) => charge = ratio;

    public override bool Ignite(FlamePowerup.Level minIgnitionLevel)
    {
        if (refuseIgnition || level >= maxLevel) return false;
        level = (FlamePowerup.Level)Math.Max((int)minIgnitionLevel, (int)level + 1);
        ignitions++;
        return true;
    }

    public static FakeAvatar Make(Action<FakeAvatar>? configure = null) =>
        new GameObject("FakeAvatar").AddComponent<FakeAvatar>(a => configure?.Invoke(a));
}
