/*
 * Builds the table of trick detectors: each entry pairs a detector type with an action that fills
 * in its categories, text keys and points. Templates creates the table on first read and returns
 * the same one afterwards, and Configure copies it into the manager along with the two combo
 * sounds. The numbers are base values; a detector may still multiply them, as backflips do, before
 * handing them to Score. The key constants reach the detectors as descriptions, which they pass
 * through Localise when a trick scores. LevelMaxComboFor stands apart and depends on nothing but
 * the level passed in.
 */
using Glissand.Engine;
using Glissand.Game;
using Glissand.Presentation;
using Glissand.World;
using static Glissand.Scoring.ScoringCategories;

namespace Glissand.Scoring;

/// <summary>The game's stunt detectors and what each trick is worth, before the combo.</summary>
public static class StuntContent
{
    /// <summary>The style-text keys the stunts show.</summary>
    public const string Backflip1 = "STUNT_BACKFLIP_1", Backflip2 = "STUNT_BACKFLIP_2", Backflip3 = "STUNT_BACKFLIP_3",
        Backflips = "Backflips!", Slide = "Slide!", PlankSlide = "STUNT_PLANK_SLIDE", RoofTap = "STUNT_ROOF_TAP",
        PlankSmash = "STUNT_PLANK_SMASH", GoldRush = "Gold rush!", BagRush = "STUNT_BAG_RUSH", ReEntry = "Re-entry!",
        ReEntryRed = "STUNT_GLIDE_RED", ReEntryBlue = "STUNT_GLIDE_BLUE", ReEntrySuper = "STUNT_GLIDE_SUPER",
        Mounted = "Mounted!", AirMount = "STUNT_AIR_MOUNT", Transfer = "STUNT_TRANSFER", AirTransfer = "STUNT_AIR_TRANSFER",
        Door = "STUNT_DOOR", AvalancheRide = "White Powder Rush!", Smashing = "Smashing!", Timber = "STUNT_TIMBER",
        IceBreaker = "STUNT_ICE_BREAKER", HurdleSmash = "STUNT_HURDLE", HatTrick = "Hat Trick!", Taxi = "Taxi!", HatOn = "STUNT_HAT";

    /// <summary>Shown as written, in every language.</summary>
    public const string SnowballRecover = "Snowball Surfer!";

    /// <summary>Sets the manager up before its detectors are made.</summary>
    public static void Configure(StuntManager m)
    {
        // The spread makes a new collection, so adding or removing entries on the manager leaves
        // the shared table as it is. The Template objects inside are the same ones, though, so a
        // change to one of them shows everywhere.
        m.stunts = [.. Templates];
        m.breakComboSound = GameSounds.Get(ScoringSounds.ComboBreak);
        m.comboUpSound = GameSounds.Get(ScoringSounds.ComboUp);
    }

    /// <summary>The combo cap a player level allows (the meter shows from 2 up to 14).</summary>
    public static int LevelMaxComboFor(int level) => level switch
    {
        <= 2 => 3,
        <= 4 => 4,
        <= 6 => 5,
        <= 8 => 6,
        9 => 8,
        _ => 10,
    };

    /// <summary>
    /// Lazy runs the factory once, on the first read of Value, so touching a constant of this class
    /// does not build the templates. An exception in the factory is kept and thrown again on later
    /// reads.
    /// </summary>
    static readonly Lazy<Template[]> s_templates = new(() =>
    [
        Stunt<Stunt_Backflip>(s =>
        {
            // The score is per flip, since Check multiplies it by the count. Two flips on foot
            // give 50 * 2 = 100 at combo +2. Four run past the three descriptions, so the text
            // becomes the count and multiDescription, for 200 points.
            s.defaultDescriptor = new() { descriptions = [Backflip1, Backflip2, Backflip3], multiDescription = Backflips, score = 50 };
            // Mounts not listed here fall back to the default 50. These entries leave
            // multiDescription unset, because the class already starts it with the same text as
            // Backflips.
            s.mountDescriptors =
            [
                new() { mountCategory = AvatarCategories.Penguin, descriptions = [Backflip1, Backflip2, Backflip3], score = 75 },
                new() { mountCategory = AvatarCategories.Yeti, descriptions = [Backflip1, Backflip2, Backflip3], score = 75 },
            ];
        }),
        Stunt<Stunt_Glide>(s => s.defaultDescriptor = new()
        {
            glideLevels =
            [
                new() { minGlideDuration = 3, description = ReEntry, score = 200 },
                new() { minGlideDuration = 3, description = ReEntryRed, score = 300 },
                new() { minGlideDuration = 3, description = ReEntryBlue, score = 400 },
                new() { minGlideDuration = 3, description = ReEntrySuper, score = 500 },
            ],
        }),
        Stunt<Stunt_LineSlide>(s => s.lineDescriptors =
        [
            new() { colliderCategory = Plank, minSpeed = 12, defaultDescriptor = new() { description = PlankSlide, score = 100 } },
            new() { colliderCategory = Rail, minSpeed = 12, defaultDescriptor = new() { description = Slide, score = 100 } },
        ]),
        Stunt<Stunt_CeilingTap>(s => s.lineDescriptors =
        [
            new() { colliderCategory = Roof, minSpeed = 15, defaultDescriptor = new() { description = RoofTap, score = 100 } },
            new() { colliderCategory = Ledge, minSpeed = 15, defaultDescriptor = new() { description = RoofTap, score = 100 } },
        ]),
        Stunt<Stunt_BreakLine>(s => s.lineDescriptors =
        [
            new() { colliderCategory = Plank, defaultDescriptor = new() { description = PlankSmash, score = 75 } },
        ]),
        Stunt<Stunt_Collect>(s =>
        {
            // The coin that completes the chain picks the entry by its own category, whatever the
            // earlier coins were. A category missing here still gets the boost, but no points. The
            // chain length and spacing stay at the detector's own values, 6 coins and 2 units.
            s.chainScores =
            [
                new() { category = GroundCoins, description = GoldRush, score = 100 },
                new() { category = CoinBag, description = BagRush, score = 150 },
            ];
            // The coins sparkle by themselves; a chain's boost flashes one more at the rider.
            s.boostCollectEffect = SlopeProps.CoinSparkle;
        }),
        Stunt<Stunt_Mount>(s => s.mountDescriptors = [.. AvatarCategories.Mounts.Select(MountScores)]),
        Stunt<Stunt_PassThroughDoor>(s => s.mountDescriptors =
            [.. AvatarCategories.Mounts.Select(k => new Stunt_PassThroughDoor.MountDescriptor { mountCategory = k, description = Door, score = 150 })]),
        Stunt<Stunt_RideAvalanche>(s => { s.score = 400; s.description = AvalancheRide; }),
        Stunt<Stunt_SmashHazard>(s => s.hazardDescriptors =
        [
            new() { hazardCategory = Rock, description = Smashing, score = 100 },
            new() { hazardCategory = Tree, description = Timber, score = 100 },
            new() { hazardCategory = ScoringCategories.Hurdle, description = HurdleSmash, score = 100 },
            new() { hazardCategory = FreezingCloud, description = IceBreaker, score = 150, immunitiesOnly = true },
        ]),
        Stunt<Stunt_SnowballRecover>(s => s.descriptors = [new() { category = AvatarCategories.Snowball, description = SnowballRecover, score = 200 }]),
        Stunt<Stunt_TriggerEffect>(s => s.triggerDescriptors = [new() { category = SnowmanHat, description = HatTrick, score = 200 }]),
        Stunt<Stunt_Attach>(s => s.attachmentDescriptors =
        [
            new() { attachmentCategory = AvatarCategories.Passenger, description = Taxi, score = 100 },
            new() { attachmentCategory = AvatarCategories.Penguin, description = Taxi, score = 100 },
            new() { attachmentCategory = AvatarCategories.Yeti, description = Taxi, score = 100 },
            new() { attachmentCategory = AvatarCategories.Eagle, description = Taxi, score = 100 },
            new() { attachmentCategory = AvatarCategories.Hat, description = HatOn, score = 50 },
        ]),
    ]);

    /// <summary>One template per kind, in the order they hear events.</summary>
    public static IReadOnlyList<Template> Templates => s_templates.Value;

    /// <summary>
    /// The price depends on how the avatar mounts and not on which kind it mounts: a transfer or an
    /// air mount adds 50 to the plain 100, and both together add 100. Each call returns new
    /// objects, so one kind can be tuned without touching the others.
    /// </summary>
    static Stunt_Mount.MountDescriptor MountScores(string kind) => new()
    {
        mountCategory = kind,
        ground = new() { description = Mounted, score = 100 },
        groundTransfer = new() { description = Transfer, score = 150 },
        air = new() { description = AirMount, score = 150 },
        airTransfer = new() { description = AirTransfer, score = 200 },
    };

    /// <summary>
    /// Makes a template named after the detector type, whose build callback adds one T to the root
    /// and passes configure along to set it up. Two entries of the same kind would share a name.
    /// The method has the same name as the base class: with type arguments it is this method, in
    /// the constraint it is the class.
    /// </summary>
    static Template Stunt<T>(Action<T> configure) where T : Stunt, new() =>
        new(typeof(T).Name, root => root.AddComponent(configure));
}
