using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// Makes particle effects behave under reuse: systems that would destroy their object when done
/// only stop, an effect whose root system does so goes back to the pool once its particles are
/// gone (never before its third frame, so a fresh effect has time to emit), systems that emitted
/// when the copy was made replay on every spawn, and a switched-off effect keeps no particles.
/// </summary>
public sealed class PooledParticles : Component
{
    public readonly List<ParticleSystem> emitOnStart = new();
    public readonly List<ParticleSystem> autoStopEmitters = new();
    public bool despawnOnAutoStop;
    public ParticleSystem[] animators = [];
    public int updateCount;

    protected override void Awake()
    {
        animators = GameObject.GetComponentsInChildren<ParticleSystem>(true).ToArray();
        foreach (var ps in animators)
        {
            if (ps.IsEmitting) emitOnStart.Add(ps);
            if (ps.StopAction == ParticleStopAction.Destroy)
            {
                ps.StopAction = ParticleStopAction.None;
                autoStopEmitters.Add(ps);
                if (ps.GameObject == GameObject) despawnOnAutoStop = true;
            }
        }
    }

    protected override void OnEnable()
    {
        AutoDestroyPass();
        foreach (var ps in emitOnStart) ps.Play(false);
        updateCount = 0;
    }

    void AutoDestroyPass()
    {
        foreach (var ps in animators)
        {
            if (ps.StopAction != ParticleStopAction.Destroy) continue;
            ps.StopAction = ParticleStopAction.None;
            if (!autoStopEmitters.Contains(ps)) autoStopEmitters.Add(ps);
            if (ps.GameObject == GameObject) despawnOnAutoStop = true;
        }
    }

    protected override void Update()
    {
        updateCount++;
        if (updateCount < 3) return;
        AutoDestroyPass();
        for (int i = 0; i < autoStopEmitters.Count; i++)
        {
            var ps = autoStopEmitters[i];
            if (ps.ParticleCount > 0) continue;
            if (ps.IsEmitting) ps.Stop(false);
            if (despawnOnAutoStop && ps.GameObject == GameObject)
            {
                Pool.Despawn(GameObject);
                return;
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var ps in animators) ps.Clear(false);
    }
}
