using System.Globalization;
using System.Numerics;
using Glissand.Frontend;
using Glissand.World;

namespace Glissand.Game;

/// <summary>
/// The run HUD's script steps: <c>avalanche D [S]</c> puts the chasing wall D metres behind the skier (and holds it there for S seconds);
/// <c>expect WHAT [N]</c> fails the run unless the HUD shows it now: <c>warning</c> (the avalanche
/// sign is in), <c>alert</c> (it pulses), <c>combo N</c> (the thermometer reads xN), <c>comment</c>
/// (the commentator talks), <c>pause</c> (the pause panel is up), <c>hud</c> (score, coins and
/// distance are up) or <c>state STATE</c>. Each passed check is kept in <see cref="Checks"/>.
/// </summary>
public sealed partial class ScriptedRun
{
    public readonly List<string> Checks = new();

    static readonly string[] HudChecks = ["warning", "alert", "combo", "comment", "pause", "hud", "state"];

    /// <summary>Whether an <c>expect</c> step is one of the HUD's checks (the run-over screens have their own).</summary>
    static bool IsHudCheck(string[] a) => a.Length > 1 && HudChecks.Contains(a[1]);

    void HudStep(string[] a, Engine.InputState input)
    {
        var gm = SkiGameManager.Instance;
        switch (a[0])
        {
            case "avalanche":
            {
                var wall = Avalanche.Instance ?? throw new InvalidOperationException("avalanche: no avalanche in " + gm?.CurrentState);
                var rider = Player.Instance ?? throw new InvalidOperationException("avalanche: no skier in " + gm?.CurrentState);
                float gap = F(a[1]);
                PlaceAvalancheBehind(wall, rider, gap);
                // With a time, the wall is held there that long (the skier would outrun it).
                if (a.Length > 2) Frames(input, F(a[2]), _ => { if (Player.Instance is { } p) PlaceAvalancheBehind(wall, p, gap); });
                Checks.Add(string.Create(CultureInfo.InvariantCulture, $"avalanche {F(a[1]):0} m behind at {rider.Transform.Position.X - gm!.StartPos.X:0} m"));
                break;
            }
            case "expect":
            {
                string what = a.Length > 1 ? a[1] : "";
                string? arg = a.Length > 2 ? a[2] : null;
                string? seen = Seen(gm, what, arg);
                if (seen != null) throw new InvalidOperationException("expect " + string.Join(' ', a[1..]) + ": " + seen + "\n" + FormatTrace());
                Checks.Add("expect " + string.Join(' ', a[1..]) + ": ok");
                break;
            }
        }
    }

    /// <summary>Puts the wall <paramref name="gap"/> metres behind the rider, on the slope there (a gap of 0 puts it on the rider, wherever the rider is).</summary>
    public static void PlaceAvalancheBehind(Avalanche wall, Player rider, float gap)
    {
        var at = wall.Transform.Position;
        float x = rider.Transform.Position.X - gap;
        float y = Terrain.GetTerrainForLayer(wall.terrainLayer) is { } t && t.GetHeightAndNormal(x, out float h, out _) ? h : rider.Transform.Position.Y;
        // Onto the skier means onto it, in the air too.
        if (gap <= 0) y = Math.Max(y, rider.Transform.Position.Y);
        wall.Transform.Position = new Vector3(x, y, at.Z);
    }

    /// <summary>Null when the HUD shows <paramref name="what"/>; otherwise what it shows instead.</summary>
    static string? Seen(SkiGameManager? gm, string what, string? arg)
    {
        var warning = GUIAvalancheWarning.Instance;
        var meter = GUIComboThermometer.Instance;
        switch (what)
        {
            case "warning":
                return warning is { m_visible: true } ? null : Filtered("the sign is out", warning);
            case "alert":
                return warning is { m_alert: true } ? null : Filtered("no alert", warning);
            case "combo":
            {
                string want = "x" + arg;
                string shown = meter?.comboText?.Text ?? "";
                bool up = meter?.transitionAnimator?.m_showing ?? false;
                return up && shown == want ? null : $"the thermometer shows '{shown}' ({(up ? "in" : "out")})";
            }
            case "comment":
            {
                var c = Engine.GameObject.FindObjectOfType<GUICommentator>();
                return c is { Talking: true } ? null : "the commentator is silent";
            }
            case "pause":
            {
                bool up = gm?.onPauseShowTransitions.All(t => t == null || t.m_showing || t.Name == "RestartButton") ?? false;
                return up && (gm?.Paused ?? false) ? null : "state " + gm?.CurrentState + ", pause panel " + (up ? "in" : "out");
            }
            case "hud":
            {
                bool up = gm?.onPlayShowTransitions.All(t => t == null || t.m_showing) ?? false;
                return up ? null : "a HUD panel is out";
            }
            case "state":
                return gm?.CurrentState.ToString() == arg ? null : "state " + gm?.CurrentState;
            default:
                throw new FormatException("expect: not a HUD check: " + what);
        }
    }

    static string Filtered(string what, GUIAvalancheWarning? w)
    {
        if (w == null) return "no avalanche sign";
        float gap = Avalanche.Instance is { } wall && Player.Instance is { } rider ? Vector3.Distance(wall.Transform.Position, rider.Transform.Position) : float.NaN;
        return string.Create(CultureInfo.InvariantCulture, $"{what}: the wall {gap:0.0} m away, filtered {w.m_filteredDistance:0.0}");
    }
}
