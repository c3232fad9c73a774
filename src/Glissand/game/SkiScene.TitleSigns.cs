using System.Numerics;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Items;
using Glissand.Presentation;
using Glissand.World;
using Art = Glissand.Presentation.Art;

namespace Glissand.Game;

public static partial class SkiScene
{
    /// <summary>World size of a sign board picture (the post's foot at the sign's origin).</summary>
    const float SignSize = 4.2f;

    /// <summary>A puff of snow where a sign rises out of or sinks into the slope (pooled, gone after 1.2 s).</summary>
    static readonly Template SignPuff = new("TitleSignPuff", root =>
    {
        root.Layer = TitleSigns.Layer;
        var ps = root.AddComponent<ParticleSystem>();
        ps.Duration = 0.3f;
        ps.Loop = false;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 18));
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(2f, 5f);
        ps.StartSize = new FloatRange(0.5f, 1.1f);
        ps.GravityModifier = 0.8f;
        ps.SpreadAngle = 70f;
        ps.ShapeRadius = 1.4f;
        ps.ColorOverLifetime = true;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SharedMaterial = AvatarLook.Shared("TitleSignPuff", Art.FormArt.SnowBurst);
        root.AddComponent<TimedDestroy>(t => t.duration = 1.2f);
    });

    /// <summary>
    /// The slope and starting-skier signs the slope items plant on the terrain: the title dresses
    /// each placed sign with its board, name and badges and makes it a sign that slides with the title.
    /// </summary>
    static void BuildTitleSigns(SkiGameManager m)
    {
        m.worldGuiLayerMask |= 1 << TitleSigns.Layer;
        m.GameObject.AddComponent<TitleSigns>(t => t.effect = SignPuff);
        TitleSigns.Dress = DressSign;
    }

    /// <summary>Turns a placed sign object into the title's sign: the item's own picture gives way to the board.</summary>
    static GUITitleSign DressSign(Item owner, GameObject go)
    {
        foreach (var child in go.Transform.Children.ToList()) child.GameObject.SetActive(false);
        bool skier = owner is StartingSkier;
        go.Layer = TitleSigns.Layer;
        var pivot = UiKit.Child(go, "Pivot", Vector3.Zero, TitleSigns.Layer);
        pivot.Transform.LocalPosition = new Vector3(0, -10, 0);
        UiKit.Quad(pivot, "Board", skier ? Art.TitleArt.SkierSignBoard : Art.TitleArt.SignBoard, new Vector2(SignSize, SignSize), new Vector3(0, SignSize * 0.47f, 0), TitleSigns.Layer);
        var text = UiKit.Label(pivot, "Name", null, 0.46f, new Vector3(0, SignSize * 0.67f, -0.1f), TitleSigns.Layer, shadow: false, dark: true);
        // Between the board's nails: a long slope or start name shrinks to them.
        text.GameObject.AddComponent<GUILabelFit>(f => f.maxWidth = SignSize * 0.75f);
        var badgeCn = UiKit.Quad(pivot, "New", Art.TitleArt.BadgeNew, new Vector2(1.3f, 1.3f), new Vector3(SignSize * 0.42f, SignSize * 0.88f, -0.2f), TitleSigns.Layer).GameObject;
        UiKit.Label(badgeCn, "Text", "GUI_TITLE_NEW", 0.28f, new Vector3(0, 0, -0.1f), TitleSigns.Layer);
        var badgeEn = UiKit.Quad(pivot, "NewEN", Art.TitleArt.BadgeNewEN, new Vector2(1.3f, 1.3f), new Vector3(SignSize * 0.42f, SignSize * 0.88f, -0.2f), TitleSigns.Layer).GameObject;
        UiKit.Label(badgeEn, "Text", "GUI_TITLE_NEW", 0.28f, new Vector3(0, 0, -0.1f), TitleSigns.Layer);
        // The badge shows first when an item turns new, often at a later title: its label is made with the sign.
        ScreenLabels.MakeReady(LocaleManager.IsChineseMainland ? badgeCn : badgeEn);
        void Configure(GUITitleSign s)
        {
            s.pivot = pivot;
            s.slopeName = text;
            s.slopeKey = owner.displayName;
            s.newSprite = badgeCn;
            s.newENSprite = badgeEn;
            s.center = new Vector3(0, SignSize * 0.6f, 0);
            s.radius = SignSize * 0.5f;
            s.height = SignSize * 0.3f;
            s.clickSound = GameSounds.Get("ui_select");
            s.showEffectPrefab = s.hideEffectPrefab = SignPuff;
            s.OnClick = skier ? () => StartingSkier.SelectNextStartingSkier() : Slope.SelectNextSlope;
        }
        return skier ? go.AddComponent<GUIStartingSkierSign>(Configure) : go.AddComponent<GUITitleSign>(Configure);
    }
}
