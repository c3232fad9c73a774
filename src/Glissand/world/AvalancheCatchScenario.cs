using System.Globalization;
using System.Numerics;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// The chase with an avatar held still on flat ground: the wall starts 200 behind at its far speed
/// and slows as it closes in, so the catch comes at a time that follows from its speeds alone.
/// </summary>
public static class AvalancheCatchScenario
{
    public sealed record Result(float CaughtAfter, float Predicted, bool Caught, float WallX, (float lead, float volume)[] Rumble)
    {
        public string Summary() => string.Create(CultureInfo.InvariantCulture,
            $"catch: caught={Caught} after={CaughtAfter:0.00}s predicted={Predicted:0.00}s wall_x={WallX:0.0} rumble={string.Join(" ", Rumble.Select(r => $"{r.lead:0}:{r.volume:0.00}"))}");
    }

    /// <summary>Leads at which the rumble's volume is read as the wall closes in.</summary>
    public static readonly float[] RumbleLeads = { 150f, 100f, 60f, 30f, 15f };

    /// <summary>The avatar as the wall sees it: a position that stays put.</summary>
    sealed class StillAvatar : Player
    {
        protected override void OnEnable() => Instance = this;

        protected override void OnDisable()
        {
            if (Instance == this) Instance = null;
        }
    }

    /// <summary>
    /// The catch time of a wall starting <paramref name="lead"/> behind with these speeds: at the far
    /// speed until the lead is the far distance, then the lead L falls as dL/dt = −(close + (far −
    /// close) L / farDistance) until the front reaches the avatar: the wall's bounds end at its front,
    /// so nothing ahead of it is inside.
    /// </summary>
    public static float Predict(float lead, float close, float far, float farDistance)
    {
        float t = 0f;
        if (lead > farDistance)
        {
            t += (lead - farDistance) / far;
            lead = farDistance;
        }
        float k = (far - close) / farDistance;
        float c = close / k;
        return t + MathF.Log((lead + c) / c) / k;
    }

    public static Result Run(float lead = 200f, float maxSeconds = 20f)
    {
        Terrain.ResetRegistry();
        SpawnManager.ResetRegistry();
        Avalanche.DestroyAll();
        SlopeRun.Reset();
        var savedView = WorldView.FallbackPosition;
        WorldView.FallbackPosition = new Vector3(0f, 5f, -60f);
        var runtime = new Runtime();
        GameObject? avatarGo = null;
        try
        {
            runtime.Clock.FixedDelta = 0.02;
            var terrainGo = new GameObject("Terrain Game");
            var terrain = terrainGo.AddComponent<Terrain>(t =>
            {
                t.initialCurveParams = new TerrainCurveParams { curveName = "flat", heightMin = 0f, heightMax = 0f };
                t.lookAheadSegmentCount = 300;
            });
            terrain.GenerateInitialChunks();
            avatarGo = new GameObject("Avatar");
            avatarGo.Transform.Position = new Vector3(0f, 1f, 0f);
            avatarGo.AddComponent<StillAvatar>();

            var wallGo = new GameObject("Avalanche");
            wallGo.Transform.Position = new Vector3(-lead, 0f, 0f);
            // The game wall's rumble, silent clip: only its volume is measured.
            wallGo.AddComponent<AudioSource>(a => { a.loop = true; a.volume = 0f; a.minDistance = 15f; a.maxDistance = 300f; });
            var wall = wallGo.AddComponent<Avalanche>();
            var rumble = new List<(float, float)>();
            float predicted = Predict(lead, wall.closeSpeed, wall.farSpeed, wall.farDistance);

            const float dt = 0.02f;
            runtime.Frame(dt); // the wall's first frame lays it flat where it stands
            for (int frame = 1; frame * dt <= maxSeconds; frame++)
            {
                runtime.Frame(dt);
                float gap = avatarGo.Transform.Position.X - wall.Transform.Position.X;
                if (rumble.Count < RumbleLeads.Length && gap <= RumbleLeads[rumble.Count]) rumble.Add((gap, wall.RumbleVolume));
                if (wall.Contains(avatarGo.Transform.Position))
                    return new Result(frame * dt, predicted, true, wall.Transform.Position.X, rumble.ToArray());
            }
            return new Result(maxSeconds, predicted, false, wall.Transform.Position.X, rumble.ToArray());
        }
        finally
        {
            // The avatar gives up being the current one before the game goes.
            avatarGo?.SetActive(false);
            runtime.Quit();
            Avalanche.DestroyAll();
            Terrain.ResetRegistry();
            SpawnManager.ResetRegistry();
            WorldView.FallbackPosition = savedView;
        }
    }
}
