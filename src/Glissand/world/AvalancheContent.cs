using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation.Art;

namespace Glissand.World;

/// <summary>
/// The avalanche templates: a rolling wall of snow (the ribbon with the kit's wall picture), billows
/// turning on its crest and head, chunks tumbling ahead and tendrils of powder thrown forward.
/// </summary>
public static class AvalancheContent
{
    /// <summary>The wall of a slope on a layer; harder slopes chase faster.</summary>
    public static Template Wall(string slopeName, TerrainLayer layer, float close, float far) =>
        SlopeProps.Get($"Avalanche {slopeName} {layer}", go =>
        {
            var effects = new GameObject("Effects");
            effects.Transform.SetParent(go.Transform, false);
            bool game = layer == TerrainLayer.Game;
            float height = game ? 10f : 16f;
            var billows = new List<Transform>();
            (string sprite, float x, float y, float scale)[] pieces =
            {
                ("avalanche_billow_1", -9f, 0.95f, 1.2f),
                ("avalanche_billow_2", -5f, 0.85f, 1.1f),
                ("avalanche_billow_0", -2f, 0.55f, 1.3f),
                ("avalanche_billow_2", 0.5f, 0.2f, 1f),
                ("avalanche_chunk_0", 3f, 0.3f, 1f),
                ("avalanche_chunk_1", 5f, 0.1f, 1f),
            };
            foreach (var (sprite, x, y, scale) in pieces)
            {
                var pivot = new GameObject(sprite + " pivot");
                pivot.Transform.SetParent(effects.Transform, false);
                pivot.Transform.LocalPosition = new Vector3(x, y * height - 1f, -0.6f);
                var q = SlopeProps.Quad(pivot, PickupArt.AvalancheAtlas, sprite, scale * (game ? 1f : 1.5f), 0.5f);
                billows.Add(q.Transform);
            }
            go.AddComponent<AvalancheBillows>(b => b.pieces = billows.ToArray());
            // The rumble fades in while the wall is on screen and out when it falls behind or the run ends.
            if (game && Presentation.GameSounds.Get("avalanche_rumble") is { } rumble)
                go.AddComponent<AudioSource>(a =>
                {
                    a.clip = rumble;
                    a.loop = true;
                    a.volume = 0f;
                    a.playOnAwake = true;
                    // Full roar once the wall is within 15 of the player, a fifth of it at 75.
                    a.minDistance = 15f;
                    a.maxDistance = 300f;
                });
            go.AddComponent<Avalanche>(a =>
            {
                a.terrainLayer = layer;
                a.closeSpeed = close;
                a.farSpeed = far;
                a.trailHeight = height;
                a.trailMaterial = WallMaterial(game);
                a.effectsNode = effects.Transform;
                a.distanceModifiers = new[]
                {
                    new Avalanche.DistanceModifier { distance = 1500, closeSpeedIncrease = 3, farSpeedIncrease = 6, trailHeightIncrease = 1, effectsAnimDuration = 1 },
                    new Avalanche.DistanceModifier { distance = 3500, closeSpeedIncrease = 5, farSpeedIncrease = 8, trailHeightIncrease = 2, effectsAnimDuration = 1 },
                    new Avalanche.DistanceModifier { distance = 5000, closeSpeedIncrease = 5, farSpeedIncrease = 10, trailHeightIncrease = 2, effectsAnimDuration = 1 },
                };
                a.effectsAnim = (wall, t) => wall.GetComponent<AvalancheBillows>()?.Grow(t);
                if (game) a.tendrilPrefab = Tendril;
            });
        });

    static Material? s_wall, s_far;

    static Material WallMaterial(bool game)
    {
        ref var m = ref game ? ref s_wall : ref s_far;
        if (m != null && m.MainTexture is { IsReleased: false }) return m;
        var texture = WorldMaterials.LoadTexture(PickupArt.AvalancheWall, () => Texture.Solid("avalanche wall stand-in", 4, 4, new Color(0.93f, 0.96f, 1f, 1f)));
        texture.WrapMode = TextureWrapMode.Repeat;
        m = WorldMaterials.Make(game ? "avalanche wall" : "avalanche wall far", texture, game ? Color.White : new Color(0.82f, 0.88f, 0.97f, 1f));
        return m;
    }

    /// <summary>The planks and snow of a swallowed cabin, thrown ahead of the wall.</summary>
    public static Template CabinDebris => SlopeProps.Get("Cabin Debris", go =>
    {
        var pieces = new List<Transform>();
        (string atlas, string sprite, float x, float y, float scale)[] parts =
        {
            (PickupArt.AvalancheAtlas, "avalanche_chunk_0", -1f, 1f, 1.4f),
            (PickupArt.AvalancheAtlas, "avalanche_chunk_1", 1f, 2f, 1.4f),
            (PickupArt.AvalancheAtlas, "avalanche_chunk_2", 0f, 3f, 1.4f),
            (PropsArt.Atlas, "fence", 0.5f, 1.5f, 0.35f),
            (PropsArt.Atlas, "fence", -0.5f, 2.5f, 0.3f),
        };
        foreach (var (atlas, sprite, x, y, scale) in parts)
        {
            var pivot = new GameObject(sprite + " piece");
            pivot.Transform.SetParent(go.Transform, false);
            pivot.Transform.LocalPosition = new Vector3(x, y, -0.5f);
            SlopeProps.Quad(pivot, atlas, sprite, scale, 0.5f);
            pieces.Add(pivot.Transform);
        }
        go.AddComponent<AvalancheDebris>(d => d.pieces = pieces.ToArray());
    });

    /// <summary>A streak of powder thrown ahead of the head.</summary>
    public static Template Tendril => SlopeProps.Get("Avalanche Tendril", go =>
    {
        SlopeProps.Quad(go, PickupArt.AvalancheAtlas, "avalanche_tendril", 0.8f, 0.5f);
        go.AddComponent<AvalancheTendril>(t => t.lifetime = 1.6f);
    });
}
