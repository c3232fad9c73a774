/*
 * Builds the spawn rules that decide where level objects may appear on a slope, as data for
 * spawners that live elsewhere. Apply is the entry point: it appends the array from Rules to the
 * slope's own rules, then wires the two sign rules into the distance spawner and game manager if
 * those exist at that moment. Rules and Gate both build through Rule, which creates one
 * SpawnParams and lets a lambda fill it in. The list is made afresh for each call because some
 * gaps scale with the slope's look, while the sign rules are static and shared between slopes.
 */
using Glissand.Engine;
using Glissand.Game;

namespace Glissand.World;

/// <summary>
/// Where the level objects go on a slope: the rules the game layer's spawn manager walks (coins
/// of higher worth, boost gates per level, door cabins, hazards, freeze and snowball zones,
/// hurdles, mount points, sleeping animals, updrafts, frozen lakes, background skiers and flyers,
/// decorations) and the distance signs. The higher a gate's level, the later and rarer it comes;
/// the first of everything arrives within the first few hundred metres.
/// <para>
/// Background skiers stand on the terrain, never on a line: line colliders act only on bodies in
/// view, and one placed on a plank ahead of the view would fall through before it is seen. Off
/// screen the terrain holds a body on its surface, so a skier spawned there is still on the snow
/// when it scrolls into view.
/// </para>
/// </summary>
public static class LevelObjectSpawns
{
    public const int SignStep = 500;

    /// <summary>Adds the level objects' rules to a slope's game layer, and hands the distance spawner and the game manager their signs.</summary>
    public static void Apply(Slope slope, SlopeContent.Look look)
    {
        // Concat keeps the slope's existing rules first and ToArray makes a new array, so code
        // that took the old array earlier won't see the additions. Nothing filters duplicates: a
        // second call on the same slope appends the whole set again.
        slope.spawnParams = slope.spawnParams.Concat(Rules(look)).ToArray();
        if (DistanceSpawner.Instance is { } distance)
        {
            // An already assigned rule wins here, whereas the brackets below are replaced on every
            // call.
            distance.spawnParams ??= DistanceSigns;
            // One bracket reaching int.MaxValue covers the whole run, so the interval stays at
            // SignStep however far the player gets.
            distance.brackets = [new DistanceSpawner.Bracket { maxDistance = int.MaxValue, interval = SignStep }];
        }
        if (SkiGameManager.Instance is { } gm) gm.bestDistanceSign ??= BestDistanceSign;
        // The hook is static, so it is set once and outlives the slope. It looks up
        // ForegroundInstance when invoked, not when assigned, and so reaches the current manager;
        // with none present it queues nothing. The cast drops the fraction: x = 1234.9 is queued
        // at 1234.
        SkiGameManager.QueueBestDistanceSign ??= (rule, x) => SpawnManager.ForegroundInstance?.QueueSpawn(rule, SpawnManager.SpawnFlags.IgnoreSeparation, (int)x);
    }

    /// <summary>The distance board placed every <see cref="SignStep"/> metres.</summary>
    public static readonly SpawnParams DistanceSigns = Rule("SpawnParams_DistanceSign", [LevelObjectContent.Sign(false)], p =>
    {
        (p.minSeparation, p.maxSeparation) = (0, 0); (p.minSlope, p.maxSlope) = (-90, 90);
        // The slope range of -90 to 90 set above leaves no gradient out, so steep ground does not
        // rule out a sign, and without slope rotation the board is not tilted to the ground.
        p.matchSlopeRotation = false; p.maxActiveSpawns = 3; p.leftClearance = 3; p.rightClearance = 3;
    });

    /// <summary>The board at the best distance so far.</summary>
    public static readonly SpawnParams BestDistanceSign = Rule("SpawnParams_BestDistanceSign", [LevelObjectContent.Sign(true)], p =>
    {
        (p.minSeparation, p.maxSeparation) = (0, 0); (p.minSlope, p.maxSlope) = (-90, 90);
        // Differs from the distance board in its template and in allowing one active copy instead
        // of three, as there is only one best distance to mark.
        p.matchSlopeRotation = false; p.maxActiveSpawns = 1; p.leftClearance = 3; p.rightClearance = 3;
    });

    /// <summary>
    /// Returns new SpawnParams on each call, so changing one slope's rules leaves another's alone.
    /// A lambda sets only what its object needs; fields it leaves out keep the SpawnParams
    /// defaults, such as the clearances of the coin bag and flyers.
    /// </summary>
    public static SpawnParams[] Rules(SlopeContent.Look look)
    {
        // Mount points, skier and flyer templates are read from the roster while the array is
        // being built, so the roster has to be filled before Apply runs.
        var roster = AvatarRoster.Instance;
        // Not part of the returned array: this rule is handed to the coin seed below, so big coins
        // come from that seed and are not scattered on their own. Zero separation lets them sit
        // close together.
        var bigCoins = Rule("SpawnParams_Coins_5", [LevelObjectContent.BigCoin], p =>
        {
            p.maxActiveSpawns = 40; p.matchSlopeRotation = false; p.leftClearance = 1; p.rightClearance = 2; p.minSeparation = p.maxSeparation = 0f;
        });
        return
        [
            Rule("SpawnParams_Coins_5_Line", [SlopeProps.CoinSeed("CoinSeed_Line_5", bigCoins, 5, false, [])], p =>
            {
                p.requiredDistance = 300; (p.minSeparation, p.maxSeparation) = (350, 800); (p.minSlope, p.maxSlope) = (0, 50);
                p.maxActiveSpawns = 2; p.rightClearance = 14; p.avoidCaveBoundaries = true;
            }),
            Rule("SpawnParams_CoinBag", [LevelObjectContent.CoinBag], p =>
            {
                p.requiredDistance = 700; (p.minSeparation, p.maxSeparation) = (1100, 2400); (p.minSlope, p.maxSlope) = (-10, 60);
                p.matchSlopeRotation = false; p.terrainHeightOffset = 2.2f; p.maxActiveSpawns = 1;
            }),
            Gate(FlamePowerup.Level.Yellow, 90, (260, 600)),
            Gate(FlamePowerup.Level.Red, 700, (700, 1500)),
            Gate(FlamePowerup.Level.Blue, 1500, (1400, 2800)),
            Gate(FlamePowerup.Level.SuperBlue, 3000, (2800, 5500)),
            Rule("SpawnParams_DoorCabin", [LevelObjectContent.DoorCabin], p =>
            {
                // The look's cabin gap is stretched, its upper end more than its lower, so cabins
                // get both rarer and less regular. A gap of (200, 400) would become 220 to 520.
                p.requiredDistance = 220; (p.minSeparation, p.maxSeparation) = (look.CabinGap.Item1 * 1.1f, look.CabinGap.Item2 * 1.3f); (p.minSlope, p.maxSlope) = (-5, 22);
                p.leftClearance = 9; p.rightClearance = 9; p.matchSlopeRotation = false; p.avoidCaveBoundaries = true; p.maxActiveSpawns = 2;
            }),
            Rule("SpawnParams_Hazard_Rock", [LevelObjectContent.Rock], p =>
            {
                // Same scaling as the cabins but stronger: a rock gap of (100, 200) would become
                // 140 to 320.
                p.requiredDistance = 180; (p.minSeparation, p.maxSeparation) = (look.RockGap.Item1 * 1.4f, look.RockGap.Item2 * 1.6f); (p.minSlope, p.maxSlope) = (5, 60);
                p.leftClearance = 4; p.rightClearance = 5; p.matchSlopeRotation = false; p.terrainHeightOffset = -0.1f;
                // Keeps rocks 30 away from curves named "kicker", so a jump is not spoiled by a
                // hazard; the tree and hurdle rules do likewise. The string must match the curve's
                // name.
                p.blackListCurves = new() { "kicker" }; p.blackListCurveDistance = 30;
            }),
            Rule("SpawnParams_Hazard_Tree", [LevelObjectContent.Tree], p =>
            {
                p.requiredDistance = 140; (p.minSeparation, p.maxSeparation) = (120, 320); (p.minSlope, p.maxSlope) = (-10, 60);
                // The small negative offset sinks the trunk slightly, which hides a gap under an
                // upright tree on sloping ground.
                p.leftClearance = 3; p.rightClearance = 4; p.matchSlopeRotation = false; p.terrainHeightOffset = -0.1f;
                p.blackListCurves = new() { "kicker" }; p.blackListCurveDistance = 30;
            }),
            Rule("SpawnParams_Hazard_FreezingCloud", [LevelObjectContent.FreezingCloud], p =>
            {
                p.requiredDistance = 550; (p.minSeparation, p.maxSeparation) = (500, 1200); (p.minSlope, p.maxSlope) = (-10, 60);
                p.leftClearance = 4; p.rightClearance = 4; p.matchSlopeRotation = false; p.terrainHeightOffset = 1f; p.maxActiveSpawns = 2;
            }),
            Rule("SpawnParams_FreezeZone", [LevelObjectContent.FreezeMist], p =>
            {
                p.requiredDistance = 900; (p.minSeparation, p.maxSeparation) = (900, 2000); (p.minSlope, p.maxSlope) = (-5, 45);
                p.leftClearance = 5; p.rightClearance = 5; p.matchSlopeRotation = false; p.maxActiveSpawns = 1;
            }),
            Rule("SpawnParams_SnowballZone", [LevelObjectContent.SnowDrift], p =>
            {
                p.requiredDistance = 400; (p.minSeparation, p.maxSeparation) = (500, 1200); (p.minSlope, p.maxSlope) = (0, 40);
                p.leftClearance = 4; p.rightClearance = 6; p.matchSlopeRotation = true; p.terrainHeightOffset = -0.2f; p.maxActiveSpawns = 1;
            }),
            Rule("SpawnParams_Hurdle", [LevelObjectContent.Hurdle], p =>
            {
                p.requiredDistance = 150; (p.minSeparation, p.maxSeparation) = (260, 640); (p.minSlope, p.maxSlope) = (5, 45);
                p.leftClearance = 5; p.rightClearance = 5; p.matchSlopeRotation = true; p.maxActiveSpawns = 2;
                p.blackListCurves = new() { "kicker" }; p.blackListCurveDistance = 20;
            }),
            Rule("SpawnParams_MountPoints", AvatarCategories.Mounts.Select(k => roster.MountPoints[k]).ToArray(), p =>
            {
                // All mount categories share this one rule, with one template each, so the
                // separation and the limit of two active apply to them together and not per mount.
                p.requiredDistance = 260; (p.minSeparation, p.maxSeparation) = (380, 900); (p.minSlope, p.maxSlope) = (-5, 40);
                p.leftClearance = 4; p.rightClearance = 4; p.matchSlopeRotation = false; p.maxActiveSpawns = 2; p.terrainHeightOffset = 0.5f;
            }),
            Rule("SpawnParams_SleepingAnimal", [LevelObjectContent.SleepingYeti], p =>
            {
                p.requiredDistance = 320; (p.minSeparation, p.maxSeparation) = (600, 1400); (p.minSlope, p.maxSlope) = (-5, 25);
                p.leftClearance = 4; p.rightClearance = 4; p.matchSlopeRotation = false; p.maxActiveSpawns = 1;
            }),
            Rule("SpawnParams_Updraft", [LevelObjectContent.UpdraftColumn], p =>
            {
                p.requiredDistance = 450; (p.minSeparation, p.maxSeparation) = (600, 1400); (p.minSlope, p.maxSlope) = (-30, 35);
                p.leftClearance = 5; p.rightClearance = 5; p.matchSlopeRotation = false; p.maxActiveSpawns = 2;
            }),
            Rule("SpawnParams_FrozenLake", [LevelObjectContent.FrozenLake], p =>
            {
                p.requiredDistance = 650; (p.minSeparation, p.maxSeparation) = (900, 2000); (p.minSlope, p.maxSlope) = (-4, 10);
                // The lake tilts with the ground, so the narrow slope range of -4 to 10 is what
                // keeps it close to level.
                p.leftClearance = 10; p.rightClearance = 10; p.matchSlopeRotation = true; p.avoidCaveBoundaries = true; p.maxActiveSpawns = 1;
            }),
            Rule("SpawnParams_BackgroundSkiers", [roster.BackgroundSkier], p =>
            {
                p.requiredDistance = 60; (p.minSeparation, p.maxSeparation) = (160, 420); (p.minSlope, p.maxSlope) = (8, 60);
                p.leftClearance = 2; p.rightClearance = 2; p.matchSlopeRotation = true; p.dynamic = true; p.maxActiveSpawns = 3;
                // Lifts the skier by its radius plus a 0.05 margin, so the body starts just above
                // the snow instead of overlapping it. Deriving it from SkierRadius keeps this true
                // if the size changes.
                p.terrainHeightOffset = AvatarRoster.SkierRadius + 0.05f; p.cullForwardDistance = 300;
            }),
            Rule("SpawnParams_BackgroundFlyers", [roster.BackgroundFlyer], p =>
            {
                p.requiredDistance = 250; (p.minSeparation, p.maxSeparation) = (400, 1000); (p.minSlope, p.maxSlope) = (-30, 60);
                p.matchSlopeRotation = false; p.dynamic = true; p.maxActiveSpawns = 2; p.terrainHeightOffset = 14f; p.cullForwardDistance = 300;
            }),
            Rule("SpawnParams_HoverDecor", [LevelObjectContent.Lantern, LevelObjectContent.Pinwheel, LevelObjectContent.Balloon], p =>
            {
                p.requiredDistance = 40; (p.minSeparation, p.maxSeparation) = (140, 360); (p.minSlope, p.maxSlope) = (-20, 45);
                // The three decorations share one rule, and so one spacing.
                p.leftClearance = 2; p.rightClearance = 2; p.matchSlopeRotation = false; p.groupable = true; p.groupChance = 0.3f;
            }),
        ];
    }

    /// <summary>
    /// Gates differ only in level, first distance and gap; slope range, clearances and limit are
    /// common. Gate(Yellow, 90, (260, 600)) yields "SpawnParams_BoostGate_Yellow", allowed from 90
    /// with 260 to 600 between gates.
    /// </summary>
    static SpawnParams Gate(FlamePowerup.Level level, int from, (float, float) gap) =>
        Rule("SpawnParams_BoostGate_" + level, [LevelObjectContent.Gate(level)], p =>
        {
            p.requiredDistance = from; (p.minSeparation, p.maxSeparation) = gap; (p.minSlope, p.maxSlope) = (0, 55);
            p.leftClearance = 4; p.rightClearance = 4; p.matchSlopeRotation = false; p.maxActiveSpawns = 2; p.avoidCaveBoundaries = true;
        });

    /// <summary>
    /// Runs configure at once, before returning, so callers get a finished rule. Name and prefabs
    /// are set first, and a lambda could still override them.
    /// </summary>
    static SpawnParams Rule(string name, Template[] prefabs, Action<SpawnParams> configure)
    {
        var p = new SpawnParams { name = name, prefabs = prefabs };
        configure(p);
        return p;
    }
}
