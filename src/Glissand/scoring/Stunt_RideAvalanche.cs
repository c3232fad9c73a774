using System.Numerics;
using Glissand.Engine;
using Glissand.World;

namespace Glissand.Scoring;

/// <summary>Riding close to the avalanche's front and pulling away.</summary>
public class Stunt_RideAvalanche : Stunt
{
    public static Player.SimplePlayerDelegate? OnRideAvalanche;

    public float rideDistance = 10, escapeDistance = 10, minRideDuration = 0.5f;
    public float score = 400;
    public string description = "White Powder Rush!";

    public float m_rideTimer;

    protected override void Subscribe() { }

    protected override void Unsubscribe() { }

    protected override void FixedUpdate()
    {
        var avalanche = Avalanche.Instance;
        Step(Player.Instance, avalanche != null ? avalanche.Transform.Position : null, Time.fixedDeltaTime);
    }

    /// <summary>One fixed step with the avalanche at <paramref name="avalanche"/> (none: no avalanche).</summary>
    public void Step(Player? player, Vector3? avalanche, float dt)
    {
        if (player != null && player is not PlayerSkierBellyslide && player is not PlayerSkierSleeping && avalanche is { } at)
        {
            float d = Vector3.Distance(player.Position, at);
            if (d <= rideDistance)
            {
                m_rideTimer += dt;
                return;
            }
            if (d < escapeDistance) return;
            if (m_rideTimer >= minRideDuration)
            {
                Score(score, Localise(description));
                OnRideAvalanche?.Invoke(player);
            }
        }
        m_rideTimer = 0;
    }
}
