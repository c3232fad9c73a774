using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.DevTools;

/// <summary>
/// Screen points that show each terrain layer (and the open sky) in a captured frame of the world:
/// for every few columns, the band between a layer's surface line and the line of the nearest layer
/// in front of it, inset from both edges. The look measurement reads the frame's colours there.
/// </summary>
public static class LookSamples
{
    public const string Suffix = ".layers.txt";

    /// <summary>Names in the order front to back; "sky" is the open sky above every layer.</summary>
    public static readonly (string name, TerrainLayer layer)[] Layers =
    {
        ("front", TerrainLayer.Foreground1), ("run", TerrainLayer.Game), ("near", TerrainLayer.Background1), ("far", TerrainLayer.Background2),
    };

    /// <summary>Sample points per layer name, in image pixels (origin top-left).</summary>
    public static Dictionary<string, List<(int x, int y)>> Collect(WorldSetup.World world, int width, int height, int step = 6, int inset = 7)
    {
        var cam = world.Camera;
        var result = new Dictionary<string, List<(int, int)>>(StringComparer.Ordinal);
        foreach (var (name, _) in Layers) result[name] = new();
        result["sky"] = new();
        var terrains = Layers.Select(l => world.Terrains.FirstOrDefault(t => t.terrainLayer == l.layer)).ToArray();
        var lines = new float[terrains.Length];
        for (int sx = step / 2; sx < width; sx += step)
        {
            float u = (sx + 0.5f) / width;
            for (int i = 0; i < terrains.Length; i++)
            {
                lines[i] = float.NaN;
                var t = terrains[i];
                if (t == null) continue;
                float depth = t.Transform.Position.Z - cam.Transform.Position.Z;
                if (depth <= cam.NearClipPlane) continue;
                var at = cam.ViewportToWorldPoint(new Vector3(u, 0.5f, depth));
                if (!t.GetHeight(at.X, out float y)) continue;
                var v = cam.WorldToViewportPoint(new Vector3(at.X, y, t.Transform.Position.Z));
                lines[i] = (1f - v.Y) * height; // image rows grow downward
            }
            // A layer shows from its line down to the highest line of the layers in front of it.
            float cover = height + inset;
            for (int i = 0; i < terrains.Length; i++)
            {
                float top = lines[i];
                if (float.IsNaN(top)) continue;
                float bottom = Math.Min(cover, height);
                for (float y = Math.Max(top, 0) + inset; y < bottom - inset; y += step)
                    result[Layers[i].name].Add((sx, (int)y));
                cover = Math.Min(cover, top);
            }
            for (float y = inset; y < Math.Min(cover, height * 0.2f) - inset; y += step) result["sky"].Add((sx, (int)y));
        }
        return result;
    }

    public static void Write(string path, Dictionary<string, List<(int x, int y)>> samples, string theme)
    {
        try
        {
            using var w = new StreamWriter(path);
            w.WriteLine("theme " + theme);
            foreach (var (name, points) in samples)
                foreach (var (x, y) in points)
                    w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {x} {y}"));
        }
        catch (IOException ex)
        {
            Log.Warning($"art preview: could not write the layer samples to {path}: {ex.Message}");
        }
    }

    /// <summary>Reads a file written by <see cref="Write"/>: the theme and the points per layer.</summary>
    public static (string theme, Dictionary<string, List<(int x, int y)>> samples) Read(string path)
    {
        var samples = new Dictionary<string, List<(int, int)>>(StringComparer.Ordinal);
        string theme = "";
        foreach (var line in File.ReadLines(path))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && parts[0] == "theme") { theme = parts[1]; continue; }
            if (parts.Length != 3) continue;
            if (!samples.TryGetValue(parts[0], out var list)) samples[parts[0]] = list = new();
            list.Add((int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture)));
        }
        return (theme, samples);
    }
}
