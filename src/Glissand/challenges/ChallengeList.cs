/*
 * Defines the game's challenges as templates: each row gives a component type, a name, an opening
 * level and a lambda that fills in the goal. Global returns a new array of rows on each call,
 * while ItemChallenges pairs item names with functions that build rows bound to one item, and
 * GiveItemsTheirChallenges runs those functions against the item catalogue. Both kinds of row go
 * through Make, which derives the description key from the name. ChallengeScene.Build fills the
 * items first and calls Global while configuring the challenge manager. Progress is not tracked
 * here; the rows only carry settings.
 */
using Glissand.Engine;
using Glissand.Items;
using Glissand.World;

namespace Glissand.Challenges;

/// <summary>
/// Every challenge of the game. A challenge's name is its profile key: names are never changed,
/// only new challenges added (a renamed challenge loses its progress and lowers the level). The
/// text is the string-table key "ACH_" + the name without its "ach_" prefix. The list holds more
/// completable challenges at every level than the levels up to it need, so it never runs dry
/// before the top level.
/// </summary>
public static class ChallengeList
{
    /// <summary>
    /// Goes in front of each description key, for global and item challenges alike, so changing it
    /// moves all the keys at once and the string table must change with it. It does not decide how
    /// much of the name is cut off: DescriptionKey measures the lower-case literal for that. Being
    /// a const, its value is compiled into any other assembly that uses it, which must then be
    /// rebuilt too.
    /// </summary>
    public const string KeyPrefix = "ACH_";

    /// <summary>
    /// Cuts the first four characters by position and upper-cases the rest, so "ach_item_slope_02"
    /// becomes "item_slope_02", then "ITEM_SLOPE_02", then "ACH_ITEM_SLOPE_02". The prefix is
    /// assumed and not compared, so a name must start with "ach_"; one shorter than four characters
    /// makes the range throw. Upper-casing is invariant because under Turkish rules "i" becomes a
    /// dotted capital, and a name such as "ach_ignite_red" would then miss its key on a device set
    /// to that language.
    /// </summary>
    public static string DescriptionKey(string name) => KeyPrefix + name["ach_".Length..].ToUpperInvariant();

    /// <summary>
    /// Turns one row into a Template whose build lambda adds a T and sets it up in the callback
    /// given to AddComponent. That lambda keeps name, level and configure, so it can fill a
    /// component whenever the Template runs it. For example, the row "ach_double_flip" at level 2
    /// gives an Achievement_Backflip with description "ACH_DOUBLE_FLIP", requiredLevel 2 and both
    /// of its counts at 2. T is named on each row because it fixes which goal fields the row's
    /// lambda may set; the new() constraint rules out an abstract T.
    /// </summary>
    static Template Make<T>(string name, int level, Action<T> configure) where T : Achievement, new() =>
        new(name, go => go.AddComponent<T>(a =>
        {
            // The key is worked out from the name instead of being typed on each row, so the two
            // cannot drift apart: "ach_jump_2" gives "ACH_JUMP_2". What is stored is the key and
            // not the text the player reads. A badly formed name therefore fails here, when the
            // component is set up, and not when the row is made.
            a.description = DescriptionKey(name);
            // Global rows that belong to level 1 pass 0, and later groups pass the level in their
            // heading, from 2 to 11. Item rows pass 0 as well, because they are tied to their item
            // through requiredItem and not through a level of their own. When a row moves to
            // another group, its number has to move with it: the headings are only comments, and
            // this value is what the component receives.
            a.requiredLevel = level;
            // Runs last, so a row could override the description or level set above, though none
            // does. It sets only the fields that make up the goal; a field the row leaves out
            // keeps the default of its class. Flip rows for a chain set two counts, as
            // "ach_triple_flip" does with 3 and 3. For item rows the lambda has captured the item,
            // so each component built from that template points to the same Item through
            // requiredItem.
            configure(a);
        }));

    /// <summary>Gives each level-reward item its own challenges, unless the catalogue already gave it some.</summary>
    public static void GiveItemsTheirChallenges(ItemManager items)
    {
        // Tries each listed name in each set and does not stop at the first match, so an item
        // found under the same name in two sets gets its own templates in both. A name that no set
        // knows is skipped without an error, so a misspelt entry shows up only as an item without
        // challenges. The length test keeps challenges that are already there and makes a second
        // call harmless; it needs achievements to be an array, empty but not null. "Slope_02", for
        // example, receives one distance challenge of 2000 with that slope as requiredItem.
        foreach (var (name, challenges) in ItemChallenges)
            foreach (var set in items.itemSets)
                if (set.GetItem(name) is { } item && item.achievements.Length == 0) item.achievements = challenges(item);
    }

    /// <summary>The global challenges in priority order, grouped by the level they open at.</summary>
    public static Template[] Global() =>
    [
        // Level 1
        Make<Achievement_Jump>("ach_jump_2", 0, a => { a.requiredCount = 2; }),
        Make<Achievement_Collect>("ach_coins_25", 0, a => { a.requiredCollectableCategory = "ground"; a.requiredCount = 25; a.persistent = true; }),
        Make<Achievement_Distance>("ach_distance_200", 0, a => { a.requiredDistance = 200; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; }),
        Make<Achievement_Backflip>("ach_backflip_1", 0, a => { a.requiredCount = 1; }),
        Make<Achievement_Height>("ach_height_8", 0, a => { a.requiredHeight = 8; }),
        Make<Achievement_Distance>("ach_air_50", 0, a => { a.requiredDistance = 50; a.requiredTravelMode = Achievement_Distance.TravelMode.Air; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; }),
        // Level 2
        Make<Achievement_NoInputDistance>("ach_noinput_150", 2, a => { a.requiredDistance = 150; }),
        Make<Achievement_Backflip>("ach_double_flip", 2, a => { a.requiredConsecutiveCount = 2; a.requiredCount = 2; }),
        Make<Achievement_Mount>("ach_penguin_ride", 2, a => { a.requiredMountCategory = "penguin"; a.requiredFlags = AchievementFlags.Penguin; }),
        Make<Achievement_Jump>("ach_jump_15", 2, a => { a.requiredCount = 15; a.persistent = true; }),
        Make<Achievement_Distance>("ach_distance_800", 2, a => { a.requiredDistance = 800; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; }),
        // Level 3
        Make<Achievement_Tumble>("ach_tumble_3", 3, a => { a.requiredTime = 3; }),
        Make<Achievement_AvoidCollect>("ach_avoid_coins_250", 3, a => { a.requiredDistance = 250; a.collectableCategories = ["ground"]; }),
        Make<Achievement_Collect>("ach_coins_60", 3, a => { a.requiredCollectableCategory = "ground"; a.requiredCount = 60; }),
        Make<Achievement_Height>("ach_height_15", 3, a => { a.requiredHeight = 15; }),
        Make<Achievement_HitHazard>("ach_rock_smash_3", 3, a => { a.requiredHazardCategory = "rock"; a.requiredCount = 3; a.persistent = true; a.requiredFlags = AchievementFlags.Rock; }),
        Make<Achievement_GetUp>("ach_getup_5", 3, a => { a.requiredCount = 5; a.persistent = true; }),
        // Level 4
        Make<Achievement_Distance>("ach_ground_500", 4, a => { a.requiredDistance = 500; a.requiredTravelMode = Achievement_Distance.TravelMode.Ground; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; }),
        Make<Achievement_Backflip>("ach_triple_flip", 4, a => { a.requiredConsecutiveCount = 3; a.requiredCount = 3; }),
        Make<Achievement_Piledrive>("ach_piledrive", 4, a => { a.requiredCount = 1; }),
        Make<Achievement_Ignite>("ach_ignite_yellow", 4, a => { a.requiredIgnitionLevel = FlamePowerup.Level.Yellow; }),
        Make<Achievement_Mount>("ach_yeti_ride", 4, a => { a.requiredMountCategory = "yeti"; a.requiredFlags = AchievementFlags.Yeti; }),
        Make<Achievement_Backflip>("ach_backflip_20", 4, a => { a.requiredCount = 20; a.persistent = true; }),
        // Level 5
        Make<Achievement_Distance>("ach_distance_1500", 5, a => { a.requiredDistance = 1500; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; }),
        Make<Achievement_NoInputDistance>("ach_noinput_400", 5, a => { a.requiredDistance = 400; }),
        Make<Achievement_Distance>("ach_air_150", 5, a => { a.requiredDistance = 150; a.requiredTravelMode = Achievement_Distance.TravelMode.Air; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; }),
        Make<Achievement_PassThroughCave>("ach_cave_pass", 5, a => { a.requiredCount = 1; }),
        Make<Achievement_Freeze>("ach_freeze", 5, a => { a.requiredCount = 1; a.requiredFlags = AchievementFlags.Freeze; }),
        Make<Achievement_BreakLine>("ach_plank_3", 5, a => { a.lineColliderCategory = "plank"; a.requiredCount = 3; a.persistent = true; }),
        // Level 6
        Make<Achievement_Mount>("ach_eagle_air", 6, a => { a.requiredMountCategory = "eagle"; a.airOnly = true; a.requiredFlags = AchievementFlags.Eagle; }),
        Make<Achievement_Collect>("ach_coins_500", 6, a => { a.requiredCollectableCategory = "ground"; a.requiredCount = 500; a.persistent = true; }),
        Make<Achievement_Height>("ach_height_25", 6, a => { a.requiredHeight = 25; }),
        Make<Achievement_Tumble>("ach_tumble_8", 6, a => { a.requiredTime = 8; a.persistent = true; }),
        Make<Achievement_RideAvalanche>("ach_ride_avalanche", 6, a => { a.requiredCount = 1; }),
        Make<Achievement_SecondChance>("ach_second_chance", 6, a => { a.requiredCount = 1; }),
        Make<Achievement_Mount>("ach_pickup_penguin", 6, a => { a.mode = Achievement_Mount.Mode.Attach; a.requiredMountCategory = "penguin"; a.requiredFlags = AchievementFlags.Penguin; }),
        // Level 7
        Make<Achievement_Distance>("ach_distance_2500", 7, a => { a.requiredDistance = 2500; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; }),
        Make<Achievement_PassThroughDoor>("ach_cabin_door", 7, a => { a.requiredDoorCategory = "cabin"; a.requiredFlags = AchievementFlags.Cabin; }),
        Make<Achievement_Mount>("ach_wolf_ride", 7, a => { a.requiredMountCategory = "wolf"; a.requiredFlags = AchievementFlags.Wolf; }),
        Make<Achievement_Transfer>("ach_transfer_penguin_yeti", 7, a => { a.mountCategories = ["penguin", "yeti"]; a.requiredCount = 2; a.requiredFlags = AchievementFlags.Penguin | AchievementFlags.Yeti; }),
        Make<Achievement_BreakLine>("ach_plank_chain_2", 7, a => { a.lineColliderCategory = "plank"; a.chain = true; a.requiredCount = 2; }),
        Make<Achievement_PassThroughBoost>("ach_boost_gates_3", 7, a => { a.requiredCount = 3; a.persistent = true; }),
        // Level 8
        Make<Achievement_Taxi>("ach_taxi_penguin", 8, a => { a.requiredMountCategory = "yeti"; a.requiredAttachmentCategories = ["penguin"]; a.requiredFlags = AchievementFlags.Penguin | AchievementFlags.Yeti; }),
        Make<Achievement_Ignite>("ach_ignite_red", 8, a => { a.requiredIgnitionLevel = FlamePowerup.Level.Red; }),
        Make<Achievement_HitHazard>("ach_fire_rocks", 8, a => { a.requiredHazardCategory = "rock"; a.requiredIgnitionLevel = FlamePowerup.Level.Yellow; a.requiredCount = 3; a.requiredFlags = AchievementFlags.Rock; }),
        Make<Achievement_NoInputDistance>("ach_noinput_800", 8, a => { a.requiredDistance = 800; }),
        Make<Achievement_Backflip>("ach_backflip_4", 8, a => { a.requiredConsecutiveCount = 4; a.requiredCount = 4; }),
        Make<Achievement_SnowballRecover>("ach_snowball", 8, a => { a.requiredCount = 1; }),
        // Level 9
        Make<Achievement_LineContact>("ach_rail_3", 9, a => { a.lineColliderCategory = "rail"; a.requiredCount = 3; a.persistent = true; }),
        Make<Achievement_Follow>("ach_reindeer_lead", 9, a => { a.requiredFollowerCategories = ["reindeer", "reindeer"]; a.requiredFlags = AchievementFlags.Reindeer; }),
        Make<Achievement_Hurdle>("ach_hurdle_5", 9, a => { a.requiredCount = 5; a.persistent = true; }),
        Make<Achievement_TriggerEffect>("ach_hat_trick", 9, a => { a.requiredEffectCategory = "snowman_hat"; }),
        Make<Achievement_Distance>("ach_distance_4000", 9, a => { a.requiredDistance = 4000; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; }),
        Make<Achievement_Distance>("ach_air_300", 9, a => { a.requiredDistance = 300; a.requiredTravelMode = Achievement_Distance.TravelMode.Air; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; }),
        // Level 10
        Make<Achievement_Backflip>("ach_cave_flip", 10, a => { a.requiresCaves = true; }),
        Make<Achievement_Taxi>("ach_taxi_count", 10, a => { a.requiredMountCategory = "yeti"; a.requiredAttachmentCategories = ["penguin", "eagle"]; a.attachmentMode = Achievement_Taxi.AttachmentMode.CountEachAttachment; a.requiredCount = 4; a.persistent = true; a.requiredFlags = AchievementFlags.Penguin | AchievementFlags.Yeti | AchievementFlags.Eagle; }),
        Make<Achievement_PassDistanceSign>("ach_sign_500", 10, a => { a.requiredMaxDistance = 500; }),
        Make<Achievement_Distance>("ach_frozen_30", 10, a => { a.requiresFrozen = true; a.requiredDistance = 30; a.requiredFlags = AchievementFlags.Freeze; }),
        Make<Achievement_Distance>("ach_total_10000", 10, a => { a.requiredDistance = 10000; a.persistentMode = Achievement_Distance.PersistentMode.AcrossLevels; }),
        // Level 11
        Make<Achievement_EveryMount>("ach_all_riders", 11, a => { a.requiredMountCategory = "rocket"; a.requiredFlags = AchievementFlags.Rocket | AchievementFlags.Penguin | AchievementFlags.Yeti | AchievementFlags.Eagle; }),
        Make<Achievement_Credits>("ach_credits", 11, a => { a.requiredCount = 1; }),
        Make<Achievement_Collect>("ach_penguin_coins", 11, a => { a.requiredCollectableCategory = "ground"; a.requiredMountCategory = "penguin"; a.eitherMountOrAttachment = false; a.requiredCount = 30; a.requiredFlags = AchievementFlags.Penguin; }),
        Make<Achievement_Distance>("ach_distance_6000", 11, a => { a.requiredDistance = 6000; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; }),
        Make<Achievement_Height>("ach_height_40", 11, a => { a.requiredHeight = 40; }),
    ];

    /// <summary>Challenges of the level rewards: item name, then its challenges in priority order.</summary>
    public static readonly (string item, Func<Item?, Template[]> challenges)[] ItemChallenges =
    [
        ("StartingSkier_Penguin", item => [Make<Achievement_Distance>("ach_item_penguin_start", 0, a => { a.requiredMountCategory = "penguin"; a.requiredDistance = 400; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; a.requiredItem = item; })]),
        ("StartingSkier_Yeti", item => [Make<Achievement_Backflip>("ach_item_yeti_start", 0, a => { a.requiredMountCategory = "yeti"; a.requiredCount = 2; a.requiredItem = item; })]),
        ("StartingSkier_Eagle", item => [Make<Achievement_Height>("ach_item_eagle_start", 0, a => { a.requiredMountCategory = "eagle"; a.requiredHeight = 30; a.requiredItem = item; })]),
        ("StartingSkier_Snowmobile", item => [Make<Achievement_Distance>("ach_item_snowmobile_start", 0, a => { a.requiredMountCategory = "snowmobile"; a.requiredDistance = 1000; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; a.requiredItem = item; })]),
        ("StartingSkier_Wolf", item => [Make<Achievement_Jump>("ach_item_wolf_start", 0, a => { a.requiredMountCategory = "wolf"; a.requiredCount = 10; a.requiredItem = item; })]),
        ("StartingSkier_Rocket", item => [Make<Achievement_Distance>("ach_item_rocket_start", 0, a => { a.requiredMountCategory = "rocket"; a.requiredDistance = 300; a.requiredTravelMode = Achievement_Distance.TravelMode.Air; a.requiredItem = item; })]),
        ("Slope_02", item => [Make<Achievement_Distance>("ach_item_slope_02", 0, a => { a.requiredDistance = 2000; a.persistentMode = Achievement_Distance.PersistentMode.WithinLevel; a.requiredItem = item; })]),
    ];
}
