using Glissand.Core;
using Glissand.Engine;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.Presentation.Art;
using Glissand.Tests.State;
using Glissand.World;

namespace Glissand.Tests.Items;

/// <summary>The real game scene with its catalogue, run headless: equipping changes the game, and the choice outlives a restart.</summary>
public class CatalogueHostTests
{
    static Runtime Boot(StateSandbox sandbox)
    {
        GameBoot.Register();
        sandbox.Start();
        var rt = new Runtime();
        rt.LoadFirstScene(GameBoot.SkiScene);
        for (int i = 0; i < 5; i++) rt.Frame(1 / 60.0);
        return rt;
    }

    [Fact]
    public void EquippingLooksSkisAndTheMagnetChangesTheGameAndTheCostumeIsKept()
    {
        using var sandbox = new StateSandbox();
        var errors = new List<string>();
        void OnLog(string message, string stack, LogKind kind) { if (kind >= LogKind.Error) errors.Add(message); }
        Log.MessageReceived += OnLog;
        try { Run(sandbox); }
        finally { Log.MessageReceived -= OnLog; }
        // The items start clean: a debug build's catalogue check finds nothing, every set and skin material is there.
        Assert.DoesNotContain(errors, e => e.StartsWith("Catalogue:") || e.StartsWith("Item set does not exist") || e.StartsWith("Could not find skin material"));
    }

    static void Run(StateSandbox sandbox)
    {
        var rt = Boot(sandbox);
        var items = ItemManager.Instance!;
        var costumes = items.GetItemSet("costume")!;
        Assert.Equal("Costume_Default", costumes.CurrentItem!.Name);

        var ninja = (Item_Skin)costumes.GetItem("Costume_Ninja")!;
        ninja.Unlocked = true;
        GameState.Save();
        costumes.CurrentItem = ninja;
        var skier = MaterialManager.Instance!.GetSkinMaterial(ItemCatalogue.SkierMaterial)!;
        // The costume dresses the material the player skier draws with, not a copy beside it.
        Assert.Same(AvatarLook.Skier, skier);
        Assert.Same(AvatarLook.Snowmobile, MaterialManager.Instance.GetSkinMaterial(ItemCatalogue.SnowmobileMaterial));
        Assert.Equal(SkierOutfits.Costume("Costume_Ninja").SkinTexture, ninja.textureName);
        // The skier sheet in the outfit is the character painter's; once drawn the material wears it.
        if (Resources.Exists("SD/" + ninja.textureName)) Assert.Equal(ninja.textureName, TextureName(skier));

        var snowmobiles = items.GetItemSet("snowmobile")!;
        snowmobiles.CurrentItem = snowmobiles.GetItem("Snowmobile_Gold");
        Assert.Equal("snowmobile_Snowmobile_Gold", TextureName(MaterialManager.Instance.GetSkinMaterial(ItemCatalogue.SnowmobileMaterial)!));

        var upgrades = items.GetItemSet("upgrade")!;
        upgrades.CurrentItem = upgrades.GetItem("Upgrade_CarvingSkis");
        Assert.Equal(1.5f, PlayerSkier.skierLateralDragRatio);
        Assert.Equal(1.3f, PlayerSkier.skierGroundSuctionRatio);

        var gizmo = items.GetItemSet("gizmo")!;
        Assert.Null(CoinMagnet.Instance);
        gizmo.CurrentItem = gizmo.GetItem(Item_CoinMagnet.ItemName);
        Assert.NotNull(CoinMagnet.Instance);
        Assert.True(items.HasBUFF(Item_CoinMagnet.ItemName));
        gizmo.CurrentItem = null;
        rt.Frame(1 / 60.0);
        Assert.Null(CoinMagnet.Instance);
        upgrades.CurrentItem = null;
        rt.Frame(1 / 60.0);
        Assert.Equal(1f, PlayerSkier.skierLateralDragRatio);

        // A new process: the stored costume comes back on.
        rt.Quit();
        sandbox.Restart();
        rt = Boot(sandbox);
        Assert.Equal("Costume_Ninja", ItemManager.Instance!.GetItemSet("costume")!.CurrentItem!.Name);
        Assert.Single(ItemManager.Instance.Transform.Children, c => c.GameObject.Name == "Costume_Ninja");
        rt.Quit();
    }

    static string? TextureName(Material m) => m.MainTexture?.Name is { } n && (n.StartsWith("HD/") || n.StartsWith("SD/")) ? n[3..] : m.MainTexture?.Name;
}
