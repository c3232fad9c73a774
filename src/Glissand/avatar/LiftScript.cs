using System.Globalization;

namespace Glissand.World;

/// <summary>
/// A scripted press for rides without a player: "hold 0.6 every 2.5" holds for 0.6 s at the start
/// of every 2.5 s; "none" never presses. The script says 1 while held and 0 otherwise, as the
/// game's own input does.
/// </summary>
public readonly record struct LiftScript(float Hold, float Every, float Offset = 0f)
{
    public static readonly LiftScript None = new(0f, 1f);

    public float At(float time)
    {
        if (Hold <= 0f || Every <= 0f || time < Offset) return 0f;
        float t = (time - Offset) % Every;
        return t < Hold ? 1f : 0f;
    }

    /// <summary>Reads "hold H every E" (seconds), or "none"; false for anything else.</summary>
    public static bool TryParse(string text, out LiftScript script)
    {
        script = None;
        var parts = text.Trim().ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 1 && parts[0] == "none") return true;
        if (parts.Length != 4 || parts[0] != "hold" || parts[2] != "every") return false;
        if (!float.TryParse(parts[1].TrimEnd('s'), NumberStyles.Float, CultureInfo.InvariantCulture, out float hold)) return false;
        if (!float.TryParse(parts[3].TrimEnd('s'), NumberStyles.Float, CultureInfo.InvariantCulture, out float every)) return false;
        if (hold < 0f || every <= 0f || float.IsNaN(hold) || float.IsNaN(every)) return false;
        script = new LiftScript(hold, every);
        return true;
    }

    public override string ToString() => Hold <= 0f ? "none" : string.Create(CultureInfo.InvariantCulture, $"hold {Hold} every {Every}");
}
