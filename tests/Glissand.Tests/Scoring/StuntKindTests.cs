/*
 * Tests the stunt detectors one kind at a time. Each test builds a ScoringFixture with templates
 * from ScoringFixture.Of, then drives the detector either by raising the static game events or,
 * for glides and avalanche rides, by calling Step with a fixed time step. Results are read from
 * the fixture's Scores, the detector's own static events, and the flame level or charge left on a
 * FakeAvatar. Expected tuples hold points, combo and text, in that order.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Scoring;
using Glissand.Tests.Avatar;
using Glissand.World;

namespace Glissand.Tests.Scoring;

public class StuntKindTests
{
    [Fact]
    public void FourFlipsAndALandingScoreFourTimesAtComboPlusFour()
    {
        // The combo cap is raised to 10 because the fixture's default of 3 is below the combo of 4
        // expected here.
        using var f = new ScoringFixture(10, ScoringFixture.Of<Stunt_Backflip>());
        var landed = new List<(int, string)>();
        Stunt_Backflip.OnBackflipLanded += (n, c) => landed.Add((n, c));
        var a = FakeAvatar.Make();
        for (int i = 0; i < 4; i++) Player.OnPlayerBackflip?.Invoke(a);
        Player.OnPlayerLand?.Invoke(a);
        // Four flips at the default 50 points give 200, and the combo rises by one for each flip.
        Assert.Equal((200f, 4, "4 [Backflips!]"), f.Scores.Single());
        // Three flips already light Blue and a fourth goes no higher, although this avatar would
        // accept SuperBlue.
        Assert.Equal(FlamePowerup.Level.Blue, a.level);
        Assert.Equal([(4, AvatarCategories.Skier)], landed);
        // The count was cleared: another landing scores nothing.
        Player.OnPlayerLand?.Invoke(a);
        Assert.Single(f.Scores);
    }

    [Theory]
    // flips -> style text (a list of two names covers 1 and 2 flips, beyond it the count), flame
    [InlineData(1, "[ONE]", FlamePowerup.Level.Yellow)]
    [InlineData(2, "[TWO]", FlamePowerup.Level.Red)]
    [InlineData(3, "3 [MANY]", FlamePowerup.Level.Blue)]
    public void TheStyleTextAndFlameFollowTheFlipCount(int flips, string text, FlamePowerup.Level flame)
    {
        using var f = new ScoringFixture(10, ScoringFixture.Of<Stunt_Backflip>(s =>
            s.defaultDescriptor = new() { descriptions = ["ONE", "TWO"], multiDescription = "MANY", score = 10 }));
        var a = FakeAvatar.Make();
        for (int i = 0; i < flips; i++) Player.OnPlayerBackflip?.Invoke(a);
        Player.OnPlayerLand?.Invoke(a);
        // The descriptions are picked by flip count, the first for one flip. Three flips run past
        // the list of two, so the text becomes the count followed by multiDescription.
        Assert.Equal((10f * flips, flips, text), f.Scores.Single());
        Assert.Equal(flame, a.level);
    }

    [Fact]
    public void FrozenFlipsDoNotCountDamageClearsAndAMountLandsTheFlipsOfTheRider()
    {
        using var f = new ScoringFixture(10, ScoringFixture.Of<Stunt_Backflip>(s =>
            s.mountDescriptors = [new() { mountCategory = AvatarCategories.Penguin, multiDescription = "PENGUIN", score = 75 }]));
        var frozen = f.Avatars.Spawn<PlayerSkierFrozen>(AvatarFixture.Roster.Frozen, Vector3.Zero, Vector3.Zero);
        // The flip of a frozen skier is ignored when it happens, so the landing finds a count of
        // zero.
        Player.OnPlayerBackflip?.Invoke(frozen);
        Player.OnPlayerLand?.Invoke(frozen);
        Assert.Empty(f.Scores);

        var a = FakeAvatar.Make();
        Player.OnPlayerBackflip?.Invoke(a);
        // The damage falls between the flip and the landing, so the landing that follows has
        // nothing left to score.
        Player.OnPlayerTakeDamage?.Invoke(a, a);
        Player.OnPlayerLand?.Invoke(a);
        Assert.Empty(f.Scores);

        // Flips by a penguin rider land with the penguin's descriptor when it mounts the next.
        var rider = f.Mounted(AvatarCategories.Penguin);
        Player.OnPlayerBackflip?.Invoke(rider);
        Player.OnPlayerBackflip?.Invoke(rider);
        // The mount event acts as a landing for its first avatar, and that avatar's category picks
        // the descriptor: 2 flips at 75 are 150. With no descriptions given, the text takes the
        // counted form.
        Player.OnPlayerMount?.Invoke(rider, a);
        Assert.Equal((150f, 2, "2 [PENGUIN]"), f.Scores.Single());
    }

    /// <summary>
    /// A boost clears the count, so a seventh coin opens a new chain. In the last row the coins at
    /// 0, 1.9, 3.8, 5.7, 7.6 and 9.5 make the six, and the one at 10 leaves a count of 1. In the
    /// second row the coin at 4 restarts at 1, and those at 5 and 6 bring it to 3.
    /// </summary>
    [Theory]
    // x of each coin after the first at 0 -> boosts and the count left
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f }, 1, 0)]       // five gaps under 2: the sixth boosts and restarts
    [InlineData(new[] { 1f, 2f, 4f, 5f, 6f }, 0, 3)]       // a gap of exactly 2 restarts the count at 1
    [InlineData(new[] { 1.9f, 3.8f, 5.7f, 7.6f, 9.5f, 10f }, 1, 1)]
    public void CollectChainsBoostOnTheSixthCloseCoin(float[] xs, int boosts, int countLeft)
    {
        using var f = new ScoringFixture(10, ScoringFixture.Of<Stunt_Collect>(s => s.chainScores = [new()]));
        int raised = 0;
        Stunt_Collect.OnCollectableBoost += (_, _) => raised++;
        var a = FakeAvatar.Make();
        // The first coin always lies at 0, so five further positions make a chain of six.
        foreach (var x in xs.Prepend(0f)) Collect(a, x);
        Assert.Equal(boosts, raised);
        Assert.Equal(boosts, f.Scores.Count);
        Assert.Equal(countLeft, f.Stunt<Stunt_Collect>().m_currentCount);
        if (boosts > 0) Assert.Equal(FlamePowerup.Level.Yellow, a.level);
    }

    [Fact]
    public void ACoinMagnetStopsChainsAndUnchainedCoinsCountNothing()
    {
        using var f = new ScoringFixture(10, ScoringFixture.Of<Stunt_Collect>(s => s.chainScores = [new()]));
        var a = FakeAvatar.Make();
        new GameObject("Magnet").AddComponent<CoinMagnet>();
        f.Avatars.Steps(1);
        // Eight coins one unit apart would otherwise boost on the sixth and leave a count of 2, so
        // zero shows that the magnet blocked the chain.
        for (int i = 0; i < 8; i++) Collect(a, i);
        Assert.Equal(0, f.Stunt<Stunt_Collect>().m_currentCount);
        Assert.Empty(f.Scores);
    }

    /// <summary>
    /// The coin is placed before the event is raised, because the chain depends on the gap between
    /// one coin's position and the next.
    /// </summary>
    static void Collect(Player p, float x, bool chains = true)
    {
        var coin = new GameObject("Coin").AddComponent<Collectable>(c => c.allowChains = chains);
        coin.Transform.Position = new Vector3(x, 0, 0);
        Collectable.OnPlayerCollect?.Invoke(p, coin);
    }

    /// <summary>
    /// Both levels need one second of gliding. The second is worth 0 points, so a test can tell
    /// lighting a level from scoring it.
    /// </summary>
    static Template Glide() => ScoringFixture.Of<Stunt_Glide>(s => s.defaultDescriptor = new()
    {
        glideLevels = [new() { minGlideDuration = 1, description = "G0", score = 100 }, new() { minGlideDuration = 1, description = "G1", score = 0 }],
    });

    /// <summary>Glides for the given seconds of 0.02 s steps (false: not gliding).</summary>
    static void Steps(Stunt_Glide g, FakeAvatar a, bool gliding, float seconds)
    {
        a.gliding = gliding;
        // The division can land just below a whole number, and a bare cast would then lose a step,
        // so the quotient is rounded first: 0.6 s gives 30 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) g.Step(a, 0.02f);
    }

    [Theory]
    // interruption seconds -> the glide timer kept
    [InlineData(0.2f, true)]
    [InlineData(0.3f, false)]
    public void AShortInterruptionKeepsTheGlide(float gap, bool kept)
    {
        // Each stretch of 0.6 s is too short for the one second level, but two of them reach it.
        // An ignition therefore shows that the timer survived the gap, and the limit lies between
        // 0.2 s and 0.3 s.
        using var f = new ScoringFixture(10, Glide());
        var g = f.Stunt<Stunt_Glide>();
        var a = FakeAvatar.Make();
        Steps(g, a, true, 0.6f);
        Steps(g, a, false, gap);
        Steps(g, a, true, 0.6f);
        // 1.2 s of gliding in all ignites only when the first stretch still counted.
        Assert.Equal(kept ? 1 : 0, a.ignitions);
        // The charge is the share of the level's duration reached so far. Only the second stretch
        // counts here, so it is 0.6 of one second.
        if (!kept) Assert.Equal(0.6f, a.charge, 2);
    }

    [Fact]
    public void GlideLevelsFollowTheFlameAndStopAtTheLastOrWhenItCannotRise()
    {
        using var f = new ScoringFixture(10, Glide());
        var g = f.Stunt<Stunt_Glide>();
        var levels = new List<int>();
        Stunt_Glide.OnGlideIgnite += (_, l) => levels.Add(l);
        var a = FakeAvatar.Make();
        // Four seconds are more than the two levels need, which leaves time for a wrong third
        // ignition to show.
        Steps(g, a, true, 4f);
        // Level 0 scores 100, level 1 lights with no points, then there is no level 2.
        Assert.Equal([0, 1], levels);
        // Level 1 raises OnGlideIgnite but adds no entry here, because its score is 0.
        Assert.Equal([(100f, 1, "[G0]")], f.Scores);
        Assert.Equal(FlamePowerup.Level.Red, a.level);

        // CanIgniteToLevel is false for this avatar at anything above None, so the glide never
        // gets as far as calling Ignite.
        var b = FakeAvatar.Make(x => x.maxLevel = FlamePowerup.Level.None);
        Steps(g, b, true, 3f);
        Assert.Equal(0, b.ignitions);
    }

    [Fact]
    public void ARefusedIgnitionScoresNothing()
    {
        using var f = new ScoringFixture(10, Glide());
        var g = f.Stunt<Stunt_Glide>();
        // This avatar says it can reach the level but returns false from Ignite, so the score has
        // to depend on what Ignite returns and not on the check before it.
        var a = FakeAvatar.Make(x => x.refuseIgnition = true);
        Steps(g, a, true, 2f);
        Assert.Empty(f.Scores);
    }

    [Fact]
    public void LandingResetsTheGlide()
    {
        using var f = new ScoringFixture(10, Glide());
        var g = f.Stunt<Stunt_Glide>();
        var a = FakeAvatar.Make();
        // 0.8 s stays below the one second level, so the timer and the charge are both above zero
        // when the landing comes.
        Steps(g, a, true, 0.8f);
        Player.OnPlayerLand?.Invoke(a);
        // Landing must also send the avatar a charge of 0, or it would keep showing the progress
        // of a glide that has ended.
        Assert.Equal((0f, 0f), (g.m_glideTimer, a.charge));
    }

    [Theory]
    // came from a mount, airborne -> the score used
    [InlineData(false, false, "ground")]
    [InlineData(false, true, "air")]
    [InlineData(true, false, "groundTransfer")]
    [InlineData(true, true, "airTransfer")]
    public void MountScoresByGroundAndTransfer(bool transfer, bool airborne, string which)
    {
        var d = new Stunt_Mount.MountDescriptor
        {
            ground = new() { description = "ground" },
            air = new() { description = "air" },
            groundTransfer = new() { description = "groundTransfer" },
            airTransfer = new() { description = "airTransfer" },
        };
        // Each description repeats the name of its slot, so a wrong choice shows up by name in the
        // failure.
        Assert.Equal(which, Stunt_Mount.Choose(d, transfer, airborne).description);
    }

    [Fact]
    public void AMountFromTheSnowScoresTheGroundScoreOfItsCategoryOnly()
    {
        using var f = new ScoringFixture(10, ScoringFixture.Of<Stunt_Mount>(s => s.mountDescriptors =
        [
            new() { mountCategory = AvatarCategories.Penguin, ground = new() { description = "PG", score = 100 }, air = new() { description = "PA", score = 150 } },
        ]));
        var skier = f.Skier();
        var penguin = f.Mounted(AvatarCategories.Penguin, skier);
        // The skier mounts from the snow and not from another mount, so the plain ground score of
        // 100 is used instead of the 150 for air.
        Player.OnPlayerMount?.Invoke(skier, penguin);
        Assert.Equal((100f, 1, "[PG]"), f.Scores.Single());
        var wolf = f.Mounted(AvatarCategories.Wolf, penguin);
        Player.OnPlayerMount?.Invoke(penguin, wolf);
        // The wolf has no descriptor, so this second mount adds nothing and the penguin's score
        // stays the only one.
        Assert.Single(f.Scores);
    }

    /// <summary>
    /// A normal of 1 means the line is ridden on top and -1 that it is touched from below. A null
    /// line stands for contact with something that is not a line, which ends a ride.
    /// </summary>
    static GeometryUtils.ContactInfo Contact(LineCollider? line, float normalY = 1) =>
        new() { collider = line, normal = new Vector3(0, normalY, 0) };

    [Theory]
    // left by takeoff, speed -> line slide scores (takeoff not allowed), ceiling tap scores
    [InlineData(false, 25f, true, true)]
    [InlineData(true, 25f, false, true)]   // the slide needs allowTakeoff; the tap scores either way
    [InlineData(false, 15f, false, false)] // too slow for both
    public void LineSlideAndCeilingTapScoreOnLeavingALineRiddenOnTop(bool byTakeoff, float speed, bool slides, bool taps)
    {
        // Neither descriptor sets a minimum speed, so the defaults decide: 25 is enough for both
        // kinds and 15 for neither.
        using var f = new ScoringFixture(10,
            ScoringFixture.Of<Stunt_LineSlide>(s => s.lineDescriptors = [new() { colliderCategory = "rail", allowTakeoff = false, defaultDescriptor = new() { description = "SLIDE" } }]),
            ScoringFixture.Of<Stunt_CeilingTap>(s => s.lineDescriptors = [new() { colliderCategory = "roof", defaultDescriptor = new() { description = "TAP" } }]));
        int slideEvents = 0;
        Stunt_LineSlide.OnLineSlide += (_, _) => slideEvents++;
        var skier = f.Skier(speed);
        skier.Collider!.velocity = new Vector3(speed, 0, 0);
        // Both detectors see both lines, so only the category keeps the rail from scoring as a tap
        // and the roof from scoring as a slide.
        foreach (var category in new[] { "rail", "roof" })
        {
            var line = f.Avatars.World.AddLine([new(-5, 0, 0), new(5, 0, 0)], l => l.category = category);
            Player.OnPlayerContact?.Invoke(skier, Contact(line));
            if (byTakeoff) Player.OnPlayerTakeoff?.Invoke(skier);
            else Player.OnPlayerContact?.Invoke(skier, Contact(null));
        }
        Assert.Equal(slides, f.Scores.Any(s => s.text == "[SLIDE]"));
        Assert.Equal(taps, f.Scores.Any(s => s.text == "[TAP]"));
        // OnLineSlide is raised only for a slide that scores, so the roof and a refused takeoff
        // leave the counter alone.
        Assert.Equal(slides ? 1 : 0, slideEvents);
    }

    [Fact]
    public void NoRideStartsFromBelowOrOnTheBelly()
    {
        using var f = new ScoringFixture(10,
            ScoringFixture.Of<Stunt_LineSlide>(s => s.lineDescriptors = [new() { colliderCategory = "rail", minSpeed = 0 }]));
        var line = f.Avatars.World.AddLine([new(-5, 0, 0), new(5, 0, 0)], l => l.category = "rail");
        var skier = f.Skier();
        Player.OnPlayerContact?.Invoke(skier, Contact(line, -1));
        Player.OnPlayerTakeoff?.Invoke(skier);
        var belly = f.Avatars.Spawn<PlayerSkierBellyslide>(AvatarFixture.Roster.Bellyslide, Vector3.Zero, Vector3.Zero);
        Player.OnPlayerContact?.Invoke(belly, Contact(line));
        Player.OnPlayerTakeoff?.Invoke(belly);
        Assert.Empty(f.Scores);
    }

    [Fact]
    public void BreakingALineScoresItsCategory()
    {
        using var f = new ScoringFixture(10, ScoringFixture.Of<Stunt_BreakLine>(s =>
            s.lineDescriptors = [new() { colliderCategory = "plank", defaultDescriptor = new() { description = "SMASH", score = 75 } }]));
        var skier = f.Skier();
        foreach (var category in new[] { "plank", "rail" })
        {
            var line = f.Avatars.World.AddLine([new(-5, 0, 0), new(5, 0, 0)], l => l.category = category);
            Player.OnPlayerBreakLine?.Invoke(skier, Contact(line));
        }
        // Single covers both halves of the rule: the plank scores its 75 and the rail, which has
        // no descriptor, adds nothing.
        Assert.Equal((75f, 1, "[SMASH]"), f.Scores.Single());
    }

    /// <summary>
    /// The flag swaps which protection counts. Without it only invulnerability scores and immunity
    /// is ignored; with it only an immunity to the hazard's category scores.
    /// </summary>
    [Theory]
    // immunitiesOnly, invulnerable, immune -> scores
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, false, false)] // invulnerable but not immune: nothing for this hazard
    [InlineData(true, false, true, true)]
    public void SmashingNeedsInvulnerabilityOrForSomeHazardsImmunity(bool immunitiesOnly, bool invulnerable, bool immune, bool scores)
    {
        using var f = new ScoringFixture(10, ScoringFixture.Of<Stunt_SmashHazard>(s =>
            s.hazardDescriptors = [new() { hazardCategory = "ice", immunitiesOnly = immunitiesOnly }]));
        var a = FakeAvatar.Make(x => { x.invulnerable = invulnerable; x.hazardImmunities = immune ? ["ice"] : []; });
        var ice = new GameObject("Ice").AddComponent<Hazard>(h => h.category = "ice");
        Player.OnPlayerHitHazard?.Invoke(a, ice);
        Assert.Equal(scores, f.Scores.Count == 1);
    }

    [Theory]
    // seconds within reach before pulling away -> scores
    [InlineData(0.4f, false)]
    [InlineData(0.5f, true)]
    public void RidingTheAvalancheScoresAfterHalfASecond(float seconds, bool scores)
    {
        using var f = new ScoringFixture(10, ScoringFixture.Of<Stunt_RideAvalanche>());
        var r = f.Stunt<Stunt_RideAvalanche>();
        var a = FakeAvatar.Make();
        a.Transform.Position = new Vector3(5, 0, 0);
        // The steps of 0.02 s make 20 for 0.4 s and 25 for 0.5 s, and the half second itself is
        // already long enough.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) r.Step(a, Vector3.Zero, 0.02f);
        // Between the two distances the timer holds.
        r.Step(a, new Vector3(-15f, 0, 0), 0.02f);
        a.Transform.Position = new Vector3(20, 0, 0);
        r.Step(a, Vector3.Zero, 0.02f);
        Assert.Equal(scores ? [(400f, 1, "[White Powder Rush!]")] : [], f.Scores);
        // The timer is back at zero after a ride that was too short as well as after one that
        // scored, so short rides do not add up.
        Assert.Equal(0f, r.m_rideTimer);
    }

    [Fact]
    public void ADoorScoresOnlyForAMountAfterTheFirstTenMetres()
    {
        using var f = new ScoringFixture(10, ScoringFixture.Of<Stunt_PassThroughDoor>(s =>
            s.mountDescriptors = [new() { mountCategory = AvatarCategories.Penguin, description = "DOOR" }]));
        var seen = 0;
        Stunt_PassThroughDoor.OnPassThroughDoor += (_, _) => seen++;
        float distance = 9;
        SlopeRun.CurrentDistance = () => distance;
        var penguin = f.Mounted(AvatarCategories.Penguin);
        var door = new GameObject("Door").AddComponent<DoorTrigger>();
        // Of the three door events only the last counts. This one comes at 9 metres, and the next
        // is at 10 but by an avatar in the skier category, which has no descriptor.
        DoorTrigger.OnPlayerOpenDoor?.Invoke(penguin, door);
        distance = 10;
        DoorTrigger.OnPlayerOpenDoor?.Invoke(FakeAvatar.Make(), door);
        DoorTrigger.OnPlayerOpenDoor?.Invoke(penguin, door);
        Assert.Equal((1, 1), (seen, f.Scores.Count));
        SlopeRun.Reset();
    }

    [Fact]
    public void SnowballRecoveryMatchesTheSnowballsCategoryAndKeepsItsTextAsWritten()
    {
        using var f = new ScoringFixture(10, ScoringFixture.Of<Stunt_SnowballRecover>(s =>
            s.descriptors = [new() { category = AvatarCategories.Snowball, description = "As written!" }, new()]));
        var snowball = FakeAvatar.Make(x => x.category = AvatarCategories.Snowball);
        // The category is matched on the first avatar, the snowball, and not on the recovered
        // skier passed second. The default descriptor beside it adds no second score.
        PlayerSnowball.OnPlayerRecover?.Invoke(snowball, FakeAvatar.Make());
        // The text has no brackets, unlike those of the other stunts, because this description is
        // shown directly and not used as a key.
        Assert.Equal((200f, 1, "As written!"), f.Scores.Single());
    }

    [Fact]
    public void EffectTriggersAndAttachmentsScoreTheirCategories()
    {
        // The default trigger descriptor matches an EffectTrigger left at its default category, so
        // the Snowman scores and the trigger set to "other" does not.
        using var f = new ScoringFixture(10,
            ScoringFixture.Of<Stunt_TriggerEffect>(s => s.triggerDescriptors = [new()]),
            ScoringFixture.Of<Stunt_Attach>(s => s.attachmentDescriptors = [new() { attachmentCategory = AvatarCategories.Passenger }]));
        var a = FakeAvatar.Make();
        var hat = new GameObject("Snowman").AddComponent<EffectTrigger>();
        var other = new GameObject("Other").AddComponent<EffectTrigger>(t => t.effectCategory = "other");
        EffectTrigger.OnPlayerTriggerEffect?.Invoke(a, hat);
        EffectTrigger.OnPlayerTriggerEffect?.Invoke(a, other);
        Player.OnPlayerAttach?.Invoke(a, AvatarFixture.Roster.PassengerChick);
        Player.OnPlayerAttach?.Invoke(a, AvatarFixture.Roster.HatTop);
        // Scores keeps the order of the events, so the trigger's text comes first. HatTop adds
        // nothing, as only the passenger category has an attachment descriptor.
        Assert.Equal(["[Hat Trick!]", "[Taxi!]"], f.Scores.Select(s => s.text));
    }
}
