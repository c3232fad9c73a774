/*
 * Turns a player's touch into one spawned effect and one static event, then deactivates the
 * object. The touch only sets a flag, which the next FixedUpdate acts on, so repeated touches
 * before that step count once. Enabling the object clears the flag and makes it usable again.
 */
using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>A one-shot effect pickup: touched, it plays its effect in the next step and goes.</summary>
public class EffectTrigger : PlayerTrigger
{
    public delegate void OnPlayerTriggerEffectDelegate(Player player, EffectTrigger trigger);

    public static OnPlayerTriggerEffectDelegate? OnPlayerTriggerEffect;

    public string effectCategory = "snowman_hat";
    public Template? effectPrefab;

    bool m_triggered;

    public override void OnPlayerTrigger(Player player) => m_triggered = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_triggered = false;
    }

    protected override void FixedUpdate()
    {
        if (m_triggered)
        {
            if (effectPrefab != null) Pool.Spawn(effectPrefab, Transform.Position, Transform.Rotation);
            // The event carries the current player instance, not the one passed to
            // OnPlayerTrigger.
            var player = Player.Instance;
            if (player != null) OnPlayerTriggerEffect?.Invoke(player, this);
            GameObject.SetActive(false);
            return;
        }
        base.FixedUpdate();
    }
}
