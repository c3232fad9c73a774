using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Brings the slope to life in a built world: a spawn manager on every other layer, the distance
/// and credits spawners, the camera's framing for the kit's sprites and the run starter that puts
/// the equipped slope, its spawns and its avalanche in place.
/// </summary>
public static class SlopeSetup
{
    public sealed class Pieces
    {
        public SpawnManager[] Managers = Array.Empty<SpawnManager>();
        public DistanceSpawner Distance = null!;
        public CreditsSpawner Credits = null!;
        public SlopeRunner Runner = null!;
    }

    public static Pieces Build(WorldSetup.World world)
    {
        var pieces = new Pieces();
        var managers = new List<SpawnManager> { world.Spawner };
        world.Spawner.spawnDistance = 120;
        foreach (var layer in new[] { TerrainLayer.Foreground1, TerrainLayer.Background1, TerrainLayer.Background2 })
        {
            var go = new GameObject("SpawnManager " + layer);
            managers.Add(go.AddComponent<SpawnManager>(m =>
            {
                m.terrainLayer = layer;
                // Far layers show more of the slope: walk further and keep copies longer behind.
                m.spawnDistance = layer == TerrainLayer.Background2 ? 300 : layer == TerrainLayer.Background1 ? 200 : 100;
                m.cullBehindDistance = layer == TerrainLayer.Background2 ? 300 : 150;
                if (layer == TerrainLayer.Foreground1) m.spawnParamsList = SlopeContent.Foreground();
            }));
        }
        pieces.Managers = managers.ToArray();
        pieces.Distance = new GameObject("DistanceSpawner").AddComponent<DistanceSpawner>();
        pieces.Credits = new GameObject("CreditsSpawner").AddComponent<CreditsSpawner>();

        FarMountains.Create(world.StandIn.theme);
        Frame(world.Follow);
        pieces.Runner = new GameObject("SlopeRunner").AddComponent<SlopeRunner>(r => r.world = world);
        if ((Environment.GetEnvironmentVariable(DemoVariable) ?? "") != "") new GameObject("Demo Slope").AddComponent<DemoSlope>();
        return pieces;
    }

    /// <summary>Names a slope to own and equip, for looking at it (developers only, on a throwaway profile).</summary>
    public const string DemoVariable = "GLISSAND_SLOPE_DEMO";

    /// <summary>
    /// The run's framing: close behind the skier on the ground (a little further back with the wall
    /// near, so both show), pulled far back high in the air.
    /// </summary>
    public static void Frame(FollowCamera camera)
    {
        camera.groundOffsetClose = new Vector3(10f, 2f, -20f);
        camera.groundOffsetFar = new Vector3(8f, 1.5f, -14f);
        camera.airOffsetClose = new Vector3(40f, -30f, -100f);
        camera.airOffsetFar = new Vector3(40f, -30f, -80f);
        camera.idleOffset = camera.titleOffset = new Vector3(0f, 4f, -24f);
        camera.shopOffset = new Vector3(0f, 10f, -24f);
        camera.UseChosenOffsets();
    }
}
