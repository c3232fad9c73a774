using Glissand.Engine;
using Glissand.Game;
using Glissand.World;

namespace Glissand.Items;

/// <summary>
/// The whole item catalogue, authored in code: every set in shop order with its items, prices,
/// dated discounts, level rewards and effects. Prices assume a good run brings in a few hundred
/// coins: the first costume is two or three runs away, the gold outfit a goal of weeks.
/// Items named by other screens by their shop place (<see cref="ShopItemAddress"/>) sit where
/// <see cref="CatalogueValidator"/> expects them.
/// </summary>
public static partial class ItemCatalogue
{
    /// <summary>Launch discount: players who installed on or before this day pay the discounted price.</summary>
    public static readonly DateTime LaunchDiscountLastDay = new(2027, 3, 31);

    /// <summary>The shared skin materials the looks paint.</summary>
    public const string SkierMaterial = "Skier", ScarfMaterial = "SkierScarf", SnowmobileMaterial = "Snowmobile";

    /// <summary>The scene's catalogue: an item manager holding every set, with the boosters under it.</summary>
    public static ItemManager BuildScene()
    {
        var root = new GameObject("ItemManager");
        var boosterRoot = new GameObject("Boosters");
        var boosters = new Boosters(
            Booster<Booster_Ignition>(boosterRoot, Booster_Ignition.BoosterName, Presentation.Art.ItemIconArt.BlueBoost),
            Booster<Booster_Mount>(boosterRoot, Booster_Mount.BoosterName, Presentation.Art.ItemIconArt.Rocket),
            Booster<Booster_SecondChance>(boosterRoot, Booster_SecondChance.BoosterName, Presentation.Art.ItemIconArt.SecondChance));
        var sets = Create(boosters, Presentation.GameSounds.Get("ui_select"), Presentation.GameSounds.Get("ui_buy"));
#if DEBUG
        // A debug build checks the catalogue it starts with, in both shop layouts.
        foreach (var problem in CatalogueValidator.CheckBothLayouts(sets)) Log.Error("Catalogue: " + problem);
#endif
        var manager = root.AddComponent<ItemManager>(m =>
        {
            m.itemSets = sets;
            m.boosters = [boosters.Blue, boosters.Rocket, boosters.SecondChance];
        });
        return manager;
    }

    static T Booster<T>(GameObject parent, string name, string button) where T : Booster, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>(b =>
        {
            b.buttonTextureName = button;
            Scoring.BoosterContent.Configure(b);
        });
    }

    /// <summary>The boosters the booster items sell.</summary>
    public sealed record Boosters(Booster Blue, Booster Rocket, Booster SecondChance);

    /// <summary>Sounds the items are made with: equipping a look or slope, and adding boosters.</summary>
    static AudioClip? s_select, s_add;

    /// <summary>Every set of the full catalogue (before the region filter), in shop order.</summary>
    public static ItemSet[] Create(Boosters boosters, AudioClip? selectSound = null, AudioClip? boosterSound = null)
    {
        s_select = selectSound;
        s_add = boosterSound;
        var wear = Wear();
        return
        [
            wear.costume, wear.scarf, wear.snowmobile, Combinations(), Gizmos(boosters), BoosterItems(boosters),
            Slopes(), Products(), Upgrades(), Powerups(), StartingSkiers(),
        ];
    }

    /// <summary>Display-name key of an item name: "Costume_Yeti" gives "COSTUME_YETI".</summary>
    public static string NameKey(string itemName) => itemName.ToUpperInvariant();

    /// <summary>Icon texture of an item name: "Costume_Yeti" gives "gui_item_costume_yeti".</summary>
    public static string IconName(string itemName) => Presentation.Art.ItemIconArt.IconName(itemName);

    /// <summary>Adds an item to a set: a template of that name whose component is configured by <paramref name="setup"/>.</summary>
    static T Add<T>(ItemSet set, string name, int cost, Action<T>? setup = null) where T : Item, new()
    {
        var sound = typeof(Item_Booster).IsAssignableFrom(typeof(T)) || typeof(Item_SecondChance2).IsAssignableFrom(typeof(T)) ? s_add : s_select;
        var template = new Template(name, go => go.AddComponent<T>(i =>
        {
            i.cost = cost;
            i.selectSound = sound;
            i.displayName = NameKey(name);
            i.description = NameKey(name) + "_DESC";
            i.iconTextureName = i.iconTextureNameEN = IconName(name);
            setup?.Invoke(i);
        }));
        var item = template.Get<T>()!;
        set.items.Add(item);
        return item;
    }

    /// <summary>A launch discount to <paramref name="price"/> for early installers.</summary>
    static void Discount(Item i, int price)
    {
        i.discountCost = price;
        i.discountYear = LaunchDiscountLastDay.Year;
        i.discountMonth = LaunchDiscountLastDay.Month;
        i.discountDay = LaunchDiscountLastDay.Day;
    }

    static ItemSet Set(string name, int defaultIndex = 0, bool canEquip = true) => new(name)
    {
        displayName = "SET_" + name.ToUpperInvariant(),
        defaultIndex = defaultIndex,
        canEquipItems = canEquip,
    };
}
