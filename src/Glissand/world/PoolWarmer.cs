using System.Numerics;
using System.Reflection;
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Has the pool make ready, on the scene's first frame (once the slope is laid out), the copies a run spawns, so that no first
/// copy is built (nor woken) in a frame of play: each spawn manager's rule templates, as many as
/// can stand in the manager's reach at the rule's separation (within the rule's limit), and what
/// those templates and the world's caves name in turn: the rules of the seeds and spawners they
/// carry (the coins a seed lays) and their effects. The pool makes each copy while
/// <see cref="Pool.Warming"/> is set, so a copy that acts when switched on holds back. Every
/// particle system then in the scene (the copies just made among them) gets room for the most
/// particles its emission keeps alive, so no effect's first busy moment grows its store. What the
/// avatar's forms name (a break-out's snow burst, a riderless mount) is made ahead too, and the
/// distance boards, as copies that stand in for those a ride makes (their wobble draws from the
/// world's random sequence as they first start), with their rules' state made for the foreground manager.
/// </summary>
public sealed class PoolWarmer : Component
{
    /// <summary>Copies of an effect or a carried object: one, and more for what many carriers can set off together (a coin's sparkle).</summary>
    public int fewestEffectCopies = 1, mostEffectCopies = 12;
    /// <summary>Copies of a hazard's hit effect at least.</summary>
    public int hitEffectCopies = 2;
    /// <summary>Copies of a pick-up's effect at least: a close line of coins taken at speed sets off one every few frames, each glinting for a third of a second.</summary>
    public int collectEffectCopies = 24;
    /// <summary>Carriers that, standing together, set off one more copy of what they name.</summary>
    public int carriersPerEffect = 4;
    /// <summary>Copies of a template named by a carried rule (a seed's coins), beyond what the rule's reach asks.</summary>
    public int carriedRuleCopies = 48;
    /// <summary>Stand-ins for new copies of a seed's coins, beyond their free copies.</summary>
    public int carriedRuleStandIns = 64;
    /// <summary>The most copies made ahead for one template.</summary>
    public int mostCopies = 128;
    /// <summary>The largest limit of a groupable rule whose copies all stand in ahead (a penguin group's).</summary>
    public int smallGroupLimit = 8;

    readonly Dictionary<Template, int> m_counts = new();
    readonly Dictionary<Template, int> m_standIns = new();
    readonly HashSet<Template> m_seedCoins = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<object> m_seen = new(ReferenceEqualityComparer.Instance);
    readonly Queue<Template> m_toScan = new();
    readonly List<SpawnParams> m_foregroundRules = new();
    readonly HashSet<Template> m_forms = new(ReferenceEqualityComparer.Instance);
    bool m_scanningForms;

    /// <summary>Carriers a form counts as: four copies of what it sets off (a crash's hit and its fall each burst, and the next crash overlaps).</summary>
    public int formCarriers = 16;

    /// <summary>On the first frame's update, once every start (the game laying out its slope) has run.</summary>
    protected override void Update()
    {
        Enabled = false;
        var pool = Pool.Instance;
        if (pool == null) return;
        foreach (var manager in GameObject.FindObjectsOfType<SpawnManager>(includeInactive: true))
        {
            float reach = Reach(manager);
            foreach (var p in manager.spawnParamsList) AddRule(p, Fit(p, reach));
            foreach (var q in manager.initialQueuedSpawns) AddRule(q.spawnParams, 1);
        }
        foreach (var cave in GameObject.FindObjectsOfType<Cave>(includeInactive: true)) ScanFields(cave, 1);
        // What the avatar's forms set off or leave behind (a break-out's snow, a riderless mount), the forms themselves made by the scene.
        m_forms.Clear();
        if (AvatarRoster.Instance is { } roster)
        {
            foreach (var form in roster.Forms()) m_forms.Add(form);
            m_scanningForms = true;
            foreach (var form in m_forms)
                foreach (var c in form.Prototype.GetComponentsInChildren<Component>(true)) ScanFields(c, formCarriers);
            m_scanningForms = false;
        }
        // The boards placed along the ride come from rules no manager lists: the distance spawner's and the best distance's.
        foreach (var distance in GameObject.FindObjectsOfType<DistanceSpawner>(includeInactive: true)) AddStandIns(distance.spawnParams);
        AddStandIns(Game.SkiGameManager.Instance?.bestDistanceSign);
        while (m_toScan.TryDequeue(out var template))
        {
            int carriers = m_counts.TryGetValue(template, out int n) ? n : m_standIns[template];
            foreach (var c in template.Prototype.GetComponentsInChildren<Component>(true)) ScanFields(c, carriers);
        }
        pool.Warm(m_counts);
        // A word of coins standing with other rows asks more coins than the rules' reach: stand-ins past the copies made.
        foreach (var t in m_seedCoins)
            if (m_counts.TryGetValue(t, out int made) && Pool.GetTable(t) is { } table)
                m_standIns[t] = Math.Max(made, table.ActiveCount + table.FreeCount) + carriedRuleStandIns;
        // A group stands closer than its rule's separation fits, past the copies made: a groupable
        // rule with a small limit can have all its copies up at once and as many waiting to be
        // freed; one with a larger limit one long group more than its separation fits (see GroupFit).
        foreach (var manager in GameObject.FindObjectsOfType<SpawnManager>(includeInactive: true))
        {
            float reach = Reach(manager);
            foreach (var p in manager.spawnParamsList)
            {
                if (p is not { groupable: true }) continue;
                int copies = Math.Min(p.maxActiveSpawns <= smallGroupLimit ? 2 * p.maxActiveSpawns : GroupFit(p, reach), mostCopies);
                foreach (var t in p.prefabs)
                    if (t != null && m_counts.ContainsKey(t))
                        m_standIns[t] = Math.Max(m_standIns.GetValueOrDefault(t), copies);
            }
        }
        pool.Warm(m_standIns, standIns: true);
        ReserveContainers();
        // Known to the manager ahead, so the first coin seed of a ride makes no rule state in play.
        if (SpawnManager.ForegroundInstance is { } foreground)
        {
            foreach (var p in m_foregroundRules) foreground.RegisterSpawnParams(p);
            // The boards' rules are first used in a ride: their state is made now, registered there.
            foreach (var distance in GameObject.FindObjectsOfType<DistanceSpawner>(includeInactive: true))
            {
                if (distance.spawnParams != null) foreground.PrepareSpawnParams(distance.spawnParams);
                if (distance.musicSpawnParams != null) foreground.PrepareSpawnParams(distance.musicSpawnParams);
            }
            if (Game.SkiGameManager.Instance?.bestDistanceSign is { } best) foreground.PrepareSpawnParams(best);
        }
        m_counts.Clear();
        m_standIns.Clear();
        m_seedCoins.Clear();
        m_seen.Clear();
        m_foregroundRules.Clear();
        m_forms.Clear();
        foreach (var ps in GameObject.FindObjectsOfType<ParticleSystem>(includeInactive: true)) ps.Reserve(ExpectedPeak(ps));
        // The copies just made, switched on in play, join the update lists: room for all of them.
        Runtime.Current?.ReservePhaseRoom();
    }

    /// <summary>
    /// A manager parents what it places under its container: room there for every copy its rules
    /// can hand out (a word of coins placed beside other rows fills it past what a ride had before).
    /// </summary>
    void ReserveContainers()
    {
        foreach (var manager in GameObject.FindObjectsOfType<SpawnManager>(includeInactive: true))
        {
            if (manager.Container is not { } container) continue;
            int room = container.Transform.ChildCount;
            foreach (var p in manager.spawnParamsList) room += Copies(p);
            foreach (var q in manager.initialQueuedSpawns) room += Copies(q.spawnParams);
            // The seeds' coins go under the foreground manager's.
            if (manager == SpawnManager.ForegroundInstance)
                foreach (var t in m_seedCoins) room += Copies(t);
            container.Transform.ReserveChildren(room);
        }
    }

    /// <summary>The copies the pool holds for a rule's templates: in use, free and standing in for new ones.</summary>
    static int Copies(SpawnParams? p)
    {
        if (p == null) return 0;
        int n = 0;
        foreach (var t in p.prefabs) n += Copies(t);
        return n;
    }

    static int Copies(Template? t) => t != null && Pool.GetTable(t) is { } table ? table.ActiveCount + table.FreeCount + table.StandInCount : 0;

    /// <summary>Particles a code-driven burst (a landing's snow) may add on top of what the system emits itself.</summary>
    public int codeBurstRoom = 16;

    /// <summary>
    /// The most particles the system's own emission keeps alive: its rate over the longest life,
    /// and its bursts for every cycle a particle can outlive, with a quarter more for the frames'
    /// rounding, and room for a burst sent by code.
    /// </summary>
    public int ExpectedPeak(ParticleSystem ps)
    {
        float life = MathF.Max(ps.StartLifetime.Min, ps.StartLifetime.Max);
        int burst = 0;
        foreach (var b in ps.Bursts) burst += b.Count;
        int cycles = ps.Loop && ps.Duration > 0f ? (int)MathF.Ceiling(life / ps.Duration) + 1 : 1;
        float alive = MathF.Max(0f, ps.EmissionRate) * life + burst * cycles;
        return (int)MathF.Ceiling(alive * 1.25f) + codeBurstRoom;
    }

    /// <summary>How far along the slope a manager keeps its copies: behind the view, the view and its spawn distance ahead.</summary>
    static float Reach(SpawnManager manager)
    {
        var terrain = Terrain.GetTerrainForLayer(manager.terrainLayer);
        float depth = terrain != null ? MathF.Abs(terrain.Transform.Position.Z - WorldView.CameraPosition.Z) : 0f;
        float width = WorldView.ViewportToWorldPoint(new Vector3(1f, 0f, depth)).X - WorldView.ViewportToWorldPoint(new Vector3(0f, 0f, depth)).X;
        return MathF.Max(0f, width) + manager.spawnDistance;
    }

    /// <summary>
    /// Copies of one rule that can stand in a reach at once, each template of the rule taken alone,
    /// with a quarter more for the copies waiting to be freed and groups placed closer.
    /// </summary>
    static int Fit(SpawnParams p, float reach)
    {
        float span = reach + p.cullBehindDistance;
        int fit = (int)(span / MathF.Max(1f, p.minSeparation + p.leftClearance + p.rightClearance)) + 1;
        return Math.Min(p.maxActiveSpawns, fit + fit / 4 + 1);
    }

    /// <summary>
    /// Copies of one template of a groupable rule that can stand in a reach at once: those its
    /// separation fits (see <see cref="Fit"/>), and one long group more, as long as one group in a
    /// hundred is, which stands where a single copy would.
    /// </summary>
    static int GroupFit(SpawnParams p, float reach)
    {
        if (p.groupChance >= 1f) return p.maxActiveSpawns;
        int longGroup = p.groupChance > 0f ? (int)MathF.Ceiling(MathF.Log(0.01f) / MathF.Log(p.groupChance)) : 1;
        return Math.Min(p.maxActiveSpawns, Fit(p, reach) + longGroup);
    }

    /// <summary>
    /// The copies of a rule whose templates start with draws from the world's random sequence (a
    /// board's wobble), made as stand-ins for new copies: handed out where the table would make one,
    /// their first starts draw where new copies would, and a seeded ride stays as it was.
    /// </summary>
    void AddStandIns(SpawnParams? p)
    {
        if (p == null) return;
        foreach (var t in p.prefabs)
        {
            if (t == null || m_counts.ContainsKey(t)) continue;
            m_standIns[t] = Math.Min(p.maxActiveSpawns, mostCopies);
            if (m_seen.Add(t)) m_toScan.Enqueue(t);
        }
    }

    void AddRule(SpawnParams? p, int count)
    {
        if (p == null) return;
        foreach (var t in p.prefabs) Add(t, count);
    }

    void Add(Template? template, int count)
    {
        // A form another form turns into is the scene's to make, not an effect's copies.
        if (template == null || count <= 0 || (m_scanningForms && m_forms.Contains(template))) return;
        count = Math.Min(count, mostCopies);
        m_counts[template] = m_counts.TryGetValue(template, out int had) ? Math.Max(had, count) : count;
        if (m_seen.Add(template)) m_toScan.Enqueue(template);
    }

    /// <summary>The templates and rules a component names in its public fields (and arrays of them).</summary>
    void ScanFields(Component c, int carriers)
    {
        if (c is SpawnSeedWord seed && seed.spawnParams is { } coins)
        {
            if ((seed.spawnFlags & SpawnManager.SpawnFlags.IgnoreSeparation) != 0 && !m_foregroundRules.Contains(coins)) m_foregroundRules.Add(coins);
            foreach (var t in coins.prefabs) if (t != null) m_seedCoins.Add(t);
        }
        int effectCopies = Math.Clamp(carriers / carriersPerEffect, fewestEffectCopies, mostEffectCopies);
        // A hazard's broken look lasts a while: two hit close together show two. So does what the
        // wall leaves of an object it wipes: it takes the cabins standing near one another together.
        if (c is Hazard or AvalancheDestroyable) effectCopies = Math.Max(effectCopies, hitEffectCopies);
        if (c is Collectable) effectCopies = Math.Max(effectCopies, collectEffectCopies);
        foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case Template t: Add(t, effectCopies); break;
                case SpawnParams p: AddCarried(p); break;
                case Template[] ts: foreach (var t in ts) Add(t, effectCopies); break;
                case SpawnParams[] ps: foreach (var p in ps) AddCarried(p); break;
            }
        }
    }

    void AddCarried(SpawnParams? p)
    {
        if (p == null || !m_seen.Add(p)) return;
        AddRule(p, Math.Min(p.maxActiveSpawns, carriedRuleCopies));
    }
}
