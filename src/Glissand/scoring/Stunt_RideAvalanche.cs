/*
 * Holds the distances, minimum duration, score and text for a ride near the avalanche; its enable
 * and disable hooks are empty and subscribe to nothing.
 */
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

    protected override void OnEnable() { }

    protected override void OnDisable() { }
}
