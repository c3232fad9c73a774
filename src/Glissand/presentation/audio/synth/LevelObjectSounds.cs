namespace Glissand.Presentation;

/// <summary>
/// Sounds of the things on the slope: the door's reopening knock and creaks, the flame's higher
/// ignitions, rocks smashing and saplings snapping, the lake's crack, the magnet's pull, the
/// pocket rocket unfolding and firing, and the firecrackers.
/// </summary>
public static class LevelObjectSounds
{
    public const string DoorOpen = "door", DoorReopen = "door_reopen", Gate = "boost_gate", Freeze = "freeze";
    public const string RockSmash = "rock_smash", TreeSnap = "tree_snap", IceCrack = "lake_crack", Magnet = "magnet_pull";
    public const string RocketUnfold = "rocket_unfold", RocketLaunch = "rocket_launch", Firecracker = "firecracker";
    public static readonly string[] DoorCreaks = ["door_creak_1", "door_creak_2", "door_creak_3"];

    /// <summary>The ignition by flame level: yellow, red, blue, super blue, each brighter than the last.</summary>
    public static readonly string[] Ignitions = ["flame_ignite", "flame_ignite_red", "flame_ignite_blue", "flame_ignite_superblue"];

    public static IEnumerable<(string name, Func<Canvas> make)> All()
    {
        // A shove on a door already open: a hollow double knock.
        yield return (DoorReopen, () => { var c = Canvas.ForSeconds(0.5); for (int i = 0; i < 2; i++) { Effects.Glide(c, i * 0.09f, 0.1f, 150, 95, Wave.Sine, 0.8f, 0, 0.002f, 0.04f); Effects.Swish(c, i * 0.09f, 0.05f, 1100, 500, 0.9f, 0.45f, (uint)(200 + i), 0, 0.001f, 0.02f); } return Finish(c, 0.15f, 0.55f); });
        // Old hinges: three different creaks.
        for (int i = 0; i < DoorCreaks.Length; i++)
        {
            int n = i;
            yield return (DoorCreaks[n], () => { var c = Canvas.ForSeconds(0.7); Effects.Glide(c, 0, 0.45f + n * 0.05f, 260 + n * 70, 420 + n * 50, Wave.Saw, 0.3f, -0.2f + n * 0.2f, 0.04f, 0.3f, 1400, 0.08f); return Finish(c, 0.12f, 0.35f); });
        }
        // Each flame level lights with a bigger roar and a higher, brighter chord.
        for (int i = 1; i < Ignitions.Length; i++)
        {
            int level = i;
            yield return (Ignitions[level], () =>
            {
                var c = Canvas.ForSeconds(1.1);
                Effects.Swish(c, 0, 0.7f, 300 + level * 150, 2400 + level * 900, 0.9f, 1f, (uint)(210 + level), 0, 0.04f, 0.3f);
                Effects.Glide(c, 0, 0.45f, 80 + level * 20, 160 + level * 40, Wave.Sine, 0.45f, 0, 0.04f, 0.2f);
                int root = 72 + level * 3;
                foreach (var (m, k) in new[] { root, root + 4, root + 7, root + 12 }.Take(2 + level).Select((m, k) => (m, k)))
                    Instruments.Bell(c, Dsp.Frames(0.12f + k * 0.04f), 0.35f, Dsp.MidiToHz(m), 0.45f, (k - 1.5f) * 0.3f, 2f, 1f + level * 0.2f);
                return Finish(c, 0.2f, 0.45f);
            }
            );
        }
        // Stone bursting: a crack, a thud and rattling chips.
        yield return (RockSmash, () => { var c = Canvas.ForSeconds(0.9); Effects.Swish(c, 0, 0.05f, 4500, 2000, 0.8f, 1f, 220, 0, 0.0005f, 0.015f); Effects.Glide(c, 0, 0.25f, 110, 45, Wave.Sine, 1f, 0, 0.002f, 0.09f); for (int i = 0; i < 6; i++) Effects.Swish(c, 0.08f + i * 0.06f, 0.04f, 2600 - i * 200, 1500, 1.2f, 0.5f - i * 0.06f, (uint)(221 + i), (i % 3 - 1) * 0.5f, 0.001f, 0.012f); return Finish(c, 0.12f, 0.8f); });
        // A sapling snapping: a dry crack and a swish of needles.
        yield return (TreeSnap, () => { var c = Canvas.ForSeconds(0.7); Effects.Swish(c, 0, 0.03f, 3500, 2500, 1.5f, 1f, 230, 0, 0.0005f, 0.01f); Effects.Glide(c, 0, 0.08f, 600, 300, Wave.Square, 0.3f, 0, 0.001f, 0.02f, 2000); Effects.Swish(c, 0.03f, 0.4f, 5000, 1500, 0.7f, 0.5f, 231, 0.2f); return Finish(c, 0.1f, 0.85f); });
        // Lake ice splitting under the skis: a deep boom and a singing ping.
        yield return (IceCrack, () => { var c = Canvas.ForSeconds(1.0); Effects.Swish(c, 0, 0.04f, 6000, 3500, 1.2f, 1f, 240, 0, 0.0005f, 0.01f); Effects.Glide(c, 0, 0.5f, 90, 55, Wave.Sine, 0.7f, 0, 0.002f, 0.2f); Effects.Glide(c, 0.02f, 0.6f, 2400, 900, Wave.Sine, 0.35f, 0.3f, 0.001f, 0.25f); return Finish(c, 0.3f, 0.6f); });
        // The magnet catching coins: a rising shimmer.
        yield return (Magnet, () => { var c = Canvas.ForSeconds(0.7); Effects.Glide(c, 0, 0.5f, 400, 1600, Wave.Sine, 0.4f, 0, 0.05f, 0.3f, 0, 0.1f); Effects.Swish(c, 0, 0.5f, 2000, 7000, 2.5f, 0.3f, 250); return Finish(c, 0.2f, 0.38f); });
        // The pocket rocket unfolding: clicks and a rising servo.
        yield return (RocketUnfold, () => { var c = Canvas.ForSeconds(0.6); for (int i = 0; i < 3; i++) Effects.Swish(c, i * 0.12f, 0.03f, 3000, 2000, 1.5f, 0.7f, (uint)(260 + i), 0, 0.001f, 0.01f); Effects.Glide(c, 0, 0.45f, 300, 900, Wave.Square, 0.2f, 0, 0.02f, 0.3f, 1800); return Finish(c, 0.1f, 0.55f); });
        // The rocket firing: a blast and a long roar.
        yield return (RocketLaunch, () => { var c = Canvas.ForSeconds(1.4); Effects.Glide(c, 0, 0.3f, 120, 40, Wave.Sine, 1f, 0, 0.002f, 0.12f); Effects.Swish(c, 0, 1.2f, 400, 3000, 0.6f, 1f, 270, 0, 0.02f, 0.6f); return Finish(c, 0.2f, 0.85f); });
        // A string of firecrackers going off.
        yield return (Firecracker, () => { var c = Canvas.ForSeconds(1.4); var r = new Random(280); for (int i = 0; i < 14; i++) { float at = i * 0.08f + (float)r.NextDouble() * 0.03f; Effects.Swish(c, at, 0.04f, 3000, 900, 0.7f, 0.9f, (uint)(281 + i), (float)r.NextDouble() - 0.5f, 0.0005f, 0.012f); Effects.Glide(c, at, 0.05f, 160, 70, Wave.Sine, 0.6f, 0, 0.001f, 0.02f); } return Finish(c, 0.2f, 0.6f); });
    }

    static Canvas Finish(Canvas c, float reverb, float peak)
    {
        c.AddReverb(reverb, 0.6f, 0.5f);
        c.RemoveDc();
        c.Normalize(peak);
        c.FadeEdges(16, 256);
        return c.Trimmed();
    }
}
