/*
 * Compares an item catalogue with fixed expectations and returns the mismatches as text, so an
 * empty list means nothing was found. CheckBothLayouts filters a copy of the full catalogue for
 * each layout and passes it to CheckLayout, while Check passes the live sets straight in.
 * CheckLayout first maps items to their sets in the thread's _setOf, then runs the separate
 * checks, which append to one shared list. The map has to be filled before CheckAddresses, because
 * some predicates in Rules read it through InSet.
 */
using Glissand.Game;
using Glissand.Presentation.Art;
using Glissand.World;

namespace Glissand.Items;

/// <summary>
/// Checks a catalogue against what the rest of the game relies on: every item other screens name
/// by its shop place, in the mainland layout and in the other one; no empty tab; required items
/// that do not go round in a circle; the default items; no item in two sets; the outfits' pieces.
/// Runs as a test and when a debug build starts.
/// </summary>
public static class CatalogueValidator
{
    /// <summary>What one fixed shop place must hold.</summary>
    public sealed record Rule(string What, ShopItemAddress Other, ShopItemAddress Mainland, Func<Item, bool> Holds);

    static Func<Item, bool> Named(string name) => i => i.Name == name;
    static bool InSet(Item i, params string[] sets) => Array.Exists(sets, s => ItemSetOf(i) == s);
    static bool Priced(Item i) => i.cost > 0;
    static bool BoosterOf<T>(Item i) where T : Booster => i is Item_Booster { booster: T };

    // The set an item belongs to, from the catalogue being checked.
    [ThreadStatic] static Dictionary<Item, string>? _setOf;
    /// <summary>
    /// Gives "" outside a running check or for an unknown item, so InSet is then false for real set
    /// names. The map is per thread, so checks on different threads do not mix.
    /// </summary>
    static string ItemSetOf(Item i) => _setOf != null && _setOf.TryGetValue(i, out var s) ? s : "";

    static Rule Same(string what, int tab, int index, Func<Item, bool> holds) => new(what, new(tab, index), new(tab, index), holds);
    static Rule Same(string what, ShopItemAddress at, Func<Item, bool> holds) => new(what, at, at, holds);
    /// <summary>
    /// For places that lie one further along in the mainland layout: the second chance is at index
    /// 7 of tab 2 in the other layout and at index 8 in the mainland one.
    /// </summary>
    static Rule Shifted(string what, int tab, int index, Func<Item, bool> holds) => new(what, new(tab, index), new(tab, index + 1), holds);

    /// <summary>Every fixed shop place the screens use.</summary>
    public static readonly Rule[] Rules = BuildRules();

    /// <summary>
    /// Only builds the table; the predicates run later, in CheckAddresses, when the set map exists.
    /// </summary>
    static Rule[] BuildRules()
    {
        var rules = new List<Rule>
        {
            Same("ten-years costume", 0, 1, Named("Costume_TenYear")),
            Same("Halloween bundle costume", 0, 10, Named("Costume_Dracula")),
            Same("Christmas-end outfit (a free scarf)", 0, 19, i => InSet(i, "scarf") && i.cost <= 0 && i.requiredLevel <= 1 && i.requiredItem == null && !i.lockedUntilUpdate),
            Same("ten-years snowmobile", 1, 1, Named("Snowmobile_TenYear")),
            Shifted("Halloween bundle snowmobile", 1, 6, Named("Snowmobile_Coffin")),
            Same("Halloween bundle outfit", 2, 1, Named("t1")),
            Shifted("second chance", 2, 7, i => i is Item_SecondChance2 && i.Name == Item_SecondChance2.ItemName),
            Shifted("blue boost", 2, 10, BoosterOf<Booster_Ignition>),
            Shifted("rocket", 2, 12, BoosterOf<Booster_Mount>),
            Shifted("Halloween slope", 3, 5, Named("Slope_04")),
            Same("coin-balance target", 4, 3, i => i is Item_CoinPack),
        };
        // The after-run offer names its items in the one-int forms tab x 100 + index and tab x 10 + index.
        foreach (int code in new[] { 2, 22, 23, 24, 29 })
            rules.Add(Same("after-run video look " + code, ShopItemAddress.FromCode100(code), i => InSet(i, "costume", "scarf") && Priced(i)));
        // Code 403 means tab 4, index 3, the same place as the coin-balance target above.
        rules.Add(Same("after-run video fallback 403", ShopItemAddress.FromCode100(403), i => i is Item_CoinPack));
        // Here the last digit is the index: 20 is tab 2, index 0, and 45 is tab 4, index 5. This
        // form cannot express an index above 9.
        foreach (int code in new[] { 20, 23, 25, 31, 36, 40, 41, 42, 43, 44, 45 })
            rules.Add(Same("after-run offer " + code, ShopItemAddress.FromCode10(code), i => i is not Item_Booster));
        // The four places in tab 4 are also codes 41, 42, 44 and 45 above, so a wrong item there
        // is reported under both names.
        foreach (var (tab, index) in new[] { (3, 2), (3, 3), (3, 4), (4, 1), (4, 5), (4, 4), (4, 2) })
            rules.Add(Same($"after-run coin offer ({tab}, {index})", tab, index, i => i is not Item_Booster));
        foreach (int index in new[] { 0, 2, 3, 4, 5, 6, 7 })
            rules.Add(Same("free map " + (30 + index), 3, index, i => i is Slope && !i.lockedUntilUpdate));
        // The "(mainland)" ending is more than a label: CheckAddresses skips the rule in the other
        // layout because of it, so the address (3, 0) is never resolved. Keep the ending when
        // rewording.
        rules.Add(new("free map 38 (mainland)", new(3, 0), new(3, 8), i => i is Slope && !i.lockedUntilUpdate));
        return rules.ToArray();
    }

    /// <summary>Slope-list places (in the list without the promotional slope) the run start selects.</summary>
    public static readonly (string what, int index, string name, bool mainlandOnly)[] SlopeIndexes =
    [
        ("Chinese New Year slope", 4, "Slope_China1", false),
        ("Christmas 2025 slope", 8, "Slope_05", true),
    ];

    /// <summary>Every problem of the full catalogue in both layouts (on a platform that filters nothing else).</summary>
    public static List<string> CheckBothLayouts(IReadOnlyList<ItemSet> fullCatalogue)
    {
        var problems = new List<string>();
        foreach (var mainland in new[] { false, true })
        {
            // Filtering changes the sets it is given, so each pass starts from new copies;
            // otherwise the second layout would be checked on what the first had left.
            var sets = fullCatalogue.Select(Copy).ToArray();
            ItemManager.FilterByRegion(sets, mainland, android: false);
            problems.AddRange(CheckLayout(sets, mainland).Select(p => (mainland ? "mainland: " : "other: ") + p));
        }
        return problems;
    }

    /// <summary>The problems of a live catalogue in its own layout.</summary>
    public static List<string> Check(ItemManager manager) => CheckLayout(manager.itemSets, ItemManager.IsMainlandLayout);

    /// <summary>Every problem of a catalogue already filtered for a layout.</summary>
    public static List<string> CheckLayout(IReadOnlyList<ItemSet> sets, bool mainland)
    {
        var problems = new List<string>();
        // Filled before the checks and cleared in the finally block even if one throws, so no
        // later lookup sees an old catalogue.
        _setOf = new Dictionary<Item, string>();
        try
        {
            foreach (var s in sets)
                foreach (var i in s.items)
                    if (!_setOf.TryAdd(i, s.name)) problems.Add($"{i.Name} is twice in {s.name}");
            CheckAddresses(sets, mainland, problems);
            CheckSlopeIndexes(sets, mainland, problems);
            CheckTabs(sets, problems);
            CheckSets(sets, problems);
            CheckRequiredItems(sets, problems);
            CheckOutfits(sets, problems);
        }
        finally { _setOf = null; }
        return problems;
    }

    static void CheckAddresses(IReadOnlyList<ItemSet> sets, bool mainland, List<string> problems)
    {
        foreach (var rule in Rules)
        {
            if (rule.What.EndsWith("(mainland)", StringComparison.Ordinal) && !mainland) continue;
            var address = mainland ? rule.Mainland : rule.Other;
            var item = ShopTabPlan.Resolve(address, sets);
            // An empty place and a wrong item are told apart, and the predicate is never called
            // with null.
            if (item == null) problems.Add($"{rule.What}: nothing at {address}");
            else if (!rule.Holds(item)) problems.Add($"{rule.What}: {item.Name} at {address}");
        }
    }

    static void CheckSlopeIndexes(IReadOnlyList<ItemSet> sets, bool mainland, List<string> problems)
    {
        var slope = sets.FirstOrDefault(s => s.name == "slope");
        // A missing slope set needs no message here, since CheckSets reports it through Defaults.
        if (slope == null) return;
        // Indexes count without the promotional slope: if it stood at place 2, the slope at place
        // 5 of the full list would be number 4 here.
        var shortened = slope.items.Where(i => i.Name != MoMoItemSet.PromotionalSlope).ToList();
        foreach (var (what, index, name, mainlandOnly) in SlopeIndexes)
        {
            if (mainlandOnly && !mainland) continue;
            var found = index < shortened.Count ? shortened[index].Name : "nothing";
            if (found != name) problems.Add($"{what}: slope {index} is {found}, not {name}");
        }
    }

    static void CheckTabs(IReadOnlyList<ItemSet> sets, List<string> problems)
    {
        // Uses the same tab plan as BuildShop, for both layouts.
        foreach (var tab in ShopTabPlan.TabsFor(ShopTabPlan.OtherStore))
            if (ShopTabPlan.ItemsOf(tab, sets).Count == 0) problems.Add($"tab {tab.DisplayName} is empty");
    }

    static readonly (string set, string item)[] Defaults =
    [
        ("costume", "Costume_Default"), ("scarf", "Scarf_Default"), ("snowmobile", "Snowmobile_Default"),
        ("slope", "Slope_01"), ("starting_skier", "StartingSkier_Sleeping"),
    ];

    /// <summary>
    /// Covers the default items, unique names, the second chance's booster, and each item's texts,
    /// booster and discount.
    /// </summary>
    static void CheckSets(IReadOnlyList<ItemSet> sets, List<string> problems)
    {
        foreach (var (setName, itemName) in Defaults)
        {
            var set = sets.FirstOrDefault(s => s.name == setName);
            if (set == null) { problems.Add($"set {setName} is missing"); continue; }
            // A default index outside the list becomes null and is reported as "nothing" instead
            // of throwing.
            var def = set.defaultIndex >= 0 && set.defaultIndex < set.items.Count ? set.items[set.defaultIndex] : null;
            if (def?.Name != itemName) problems.Add($"default of {setName} is {def?.Name ?? "nothing"}, not {itemName}");
            else if (def.cost > 0 || def.requiredLevel > 1 || def.lockedUntilUpdate) problems.Add($"default {itemName} is not free");
        }
        // Compares names, whereas the map in CheckLayout compares item objects, so two separate
        // items with one name are caught here. Upper and lower case count as different.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var s in sets)
            foreach (var i in s.items)
                if (!seen.TryAdd(i.Name, s.name)) problems.Add($"{i.Name} is in {seen[i.Name]} and in {s.name}");
        // One pattern covers a missing set, a missing item, a wrong type and a missing booster.
        // The porting helper finds the second chance by the same lookup.
        if (sets.FirstOrDefault(s => s.name == "gizmo")?.GetItem(Item_SecondChance2.ItemName) is not Item_SecondChance2 { booster: not null })
            problems.Add("gizmo has no second chance with its booster");
        foreach (var s in sets)
            foreach (var i in s.items)
            {
                if (i.displayName == "" || i.description == "") problems.Add($"{i.Name} has no name or description key");
                if (i is Item_Booster { booster: null }) problems.Add($"{i.Name} sells no booster");
                // A negative discount cost is passed over. With a cost of 100, a discount to 80
                // passes and one to 100 is reported.
                if (i.discountCost >= 0 && i.discountCost >= i.cost) problems.Add($"{i.Name} is discounted to {i.discountCost} from {i.cost}");
            }
    }

    static void CheckRequiredItems(IReadOnlyList<ItemSet> sets, List<string> problems)
    {
        foreach (var s in sets)
            foreach (var start in s.items)
            {
                // A fresh set for each starting item, so each item that leads into a circle gets
                // its own message. If C needs A, A needs B and B needs A, the walk from C stops at
                // the second A and reports "C requires itself through A". Without the break it
                // would never end.
                var visited = new HashSet<Item>();
                for (var i = start; i != null; i = i.requiredItem)
                    if (!visited.Add(i))
                    {
                        problems.Add($"{start.Name} requires itself through {i.Name}");
                        break;
                    }
            }
    }

    static void CheckOutfits(IReadOnlyList<ItemSet> sets, List<string> problems)
    {
        // Gives null both when the set is missing and when the item is not in it.
        Item? Find(string set, string name) => sets.FirstOrDefault(s => s.name == set)?.GetItem(name);
        foreach (var o in ItemCatalogue.Outfits)
        {
            if (Find("combination", o.combination) == null) continue; // not sold in this layout
            foreach (var (set, name) in new[] { ("costume", o.costume), ("scarf", o.scarf), ("snowmobile", o.snowmobile) })
                if (Find(set, name) == null) problems.Add($"outfit {o.combination} lacks {name}");
            // The bonus must be in exactly one of the two sets: a count of 0 means it is missing,
            // 2 that its place is ambiguous.
            int bonusSets = new[] { "upgrade", "powerup" }.Count(set => Find(set, o.bonus) != null);
            if (bonusSets != 1) problems.Add($"outfit bonus {o.bonus} is in {bonusSets} bonus sets");
        }
        // Runs the other way round: each item of the costume set needs an entry of the same name
        // in SkierOutfits.Costumes.
        foreach (var look in sets.Where(s => s.name is "costume").SelectMany(s => s.items))
            if (SkierOutfits.Costumes.All(c => c.Name != look.Name)) problems.Add($"{look.Name} has no outfit");
    }

    /// <summary>
    /// The list is new but the items in it are shared, so removing entries from the copy leaves the
    /// source intact, while changing an item would show in both.
    /// </summary>
    static ItemSet Copy(ItemSet s) => new(s.name)
    {
        displayName = s.displayName,
        displayNamePrefix = s.displayNamePrefix,
        items = new List<Item>(s.items),
        defaultIndex = s.defaultIndex,
        canEquipItems = s.canEquipItems,
    };
}
