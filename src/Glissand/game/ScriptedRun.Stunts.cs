using System.Globalization;
using System.Numerics;
using System.Text;
using Glissand.Core;
using Glissand.Engine;
using Glissand.Frontend;
using Glissand.Scoring;
using Glissand.World;

namespace Glissand.Game;

/// <summary>
/// Script steps that force tricks through the world's own events on the live avatar, as the
/// slope's objects would raise them: <c>stunt KIND [N]</c> with KIND one of backflip (N flips),
/// smash, attach, hat, mount, slide, collect (N coins in a close row) and door; <c>damage</c> hurts
/// the avatar. Every score, combo change and commentator line from the first such step on is
/// recorded, and the profile's statistic groups are dumped at the end.
/// </summary>
public sealed partial class ScriptedRun
{
    /// <summary>Each stunt scored ("text +points x combo") and each combo change, in order.</summary>
    public readonly List<string> StuntLog = new();

    StuntManager? m_listened;

    void StuntStep(string[] a, InputState input)
    {
        Listen();
        var p = Player.Instance ?? throw new InvalidOperationException("no avatar to do a stunt with in " + SkiGameManager.Instance?.CurrentState);
        int n = a.Length > 2 ? int.Parse(a[2], CultureInfo.InvariantCulture) : 1;
        if (a[0] == "damage")
        {
            if (p is PlayerSkier skier) skier.OnTakeDamage(2f);
            else p.TakeDamage(2f, Player.DamageFlags.SpeedOnly);
            Frame(input);
            return;
        }
        switch (a[1])
        {
            case "backflip":
                for (int i = 0; i < n; i++) Player.OnPlayerBackflip?.Invoke(p);
                Player.OnPlayerLand?.Invoke(p);
                break;
            case "smash":
            {
                var rock = new GameObject("ScriptRock").AddComponent<Hazard>(h => h.category = ScoringCategories.Rock);
                p.InvulnerabilityTimer = Math.Max(p.InvulnerabilityTimer, 0.5f);
                Player.OnPlayerHitHazard?.Invoke(p, rock);
                GameObject.Destroy(rock.GameObject);
                break;
            }
            case "attach":
                Player.OnPlayerAttach?.Invoke(p, AvatarRoster.Instance.PassengerChick);
                break;
            case "hat":
            {
                var hat = new GameObject("ScriptHat").AddComponent<EffectTrigger>(t => t.effectCategory = ScoringCategories.SnowmanHat);
                EffectTrigger.OnPlayerTriggerEffect?.Invoke(p, hat);
                GameObject.Destroy(hat.GameObject);
                break;
            }
            case "mount":
                p.Mount(AvatarRoster.Instance.Mounted[AvatarCategories.Penguin], p.Position, p.Transform.Rotation, false, Vector3.Zero, null, true, true);
                break;
            case "slide":
            {
                var rail = new GameObject("ScriptRail").AddComponent<LineCollider>(l => l.category = ScoringCategories.Plank);
                if (p.Collider is { } body && body.velocity.Length() < 20f) body.velocity = new Vector3(20f, 0f, 0f);
                Player.OnPlayerContact?.Invoke(p, new GeometryUtils.ContactInfo { collider = rail, normal = Vector3.UnitY, position = p.Position });
                Player.OnPlayerTakeoff?.Invoke(p);
                GameObject.Destroy(rail.GameObject);
                break;
            }
            case "collect":
                for (int i = 0; i < Math.Max(n, 6); i++)
                {
                    var coin = new GameObject("ScriptCoin").AddComponent<Collectable>();
                    coin.Transform.Position = p.Position + new Vector3(i, 0f, 0f);
                    Collectable.OnPlayerCollect?.Invoke(p, coin);
                    GameObject.Destroy(coin.GameObject);
                }
                break;
            case "door":
            {
                var door = new GameObject("ScriptDoor").AddComponent<DoorTrigger>();
                DoorTrigger.OnPlayerOpenDoor?.Invoke(p, door);
                GameObject.Destroy(door.GameObject);
                break;
            }
            default:
                throw new FormatException("unknown stunt: " + a[1]);
        }
        Frame(input);
    }

    void Listen()
    {
        var m = StuntManager.Instance;
        if (m == null || m == m_listened) return;
        m_listened = m;
        m.OnStuntScored += (points, combo, text) =>
            StuntLog.Add(string.Create(CultureInfo.InvariantCulture, $"stunt: \"{text}\" +{points:0} x{combo} = {points * combo:0}"));
        m.OnComboChanged += combo => StuntLog.Add(string.Create(CultureInfo.InvariantCulture, $"combo: {combo} (cap {m.MaxCombo})"));
        if (!m_listeningToRemarks) CommentManager.OnShowMessage += OnRemark;
        m_listeningToRemarks = true;
    }

    bool m_listeningToRemarks;

    void OnRemark(CommentatorMessage message) => StuntLog.Add($"remark: {message.text} ({message.expression})");

    /// <summary>The stunt log and the profile's statistic groups (total, best run and biggest single step of each variant).</summary>
    public string FormatStunts()
    {
        var sb = new StringBuilder();
        foreach (var line in StuntLog) sb.Append(line).Append('\n');
        if (StatGroupsDump is { Length: > 0 } dump) sb.Append(dump);
        return sb.ToString();
    }

    string StatGroupsDump { get; set; } = "";

    /// <summary>Taken as the script ends, before the game quits.</summary>
    void DumpStatGroups()
    {
        if (m_listeningToRemarks) CommentManager.OnShowMessage -= OnRemark;
        m_listeningToRemarks = false;
        var profile = GameState.PersistentProfile;
        if (profile == null) return;
        var sb = new StringBuilder();
        foreach (var (key, group) in profile.StatGroups.OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"stats: {key} total={group.primary.total} best_run={group.primary.sessionMax} best_step={group.primary.instanceMax}"));
            foreach (var (variant, s) in group.variants.OrderBy(v => v.Key, StringComparer.Ordinal))
                sb.Append(string.Create(CultureInfo.InvariantCulture, $" [{variant}: {s.total}/{s.sessionMax}/{s.instanceMax}]"));
            sb.Append('\n');
        }
        StatGroupsDump = sb.ToString();
    }
}
