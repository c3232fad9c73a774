/*
 * Tests triggers that react to the player's position, checked once per simulated step. The skier
 * has speed 0 and the triggers are placed on or around it, so f.Steps decides exactly when a touch
 * can be noticed. The boost and pickup callbacks are static and have to be cleared around the test
 * that subscribes to them.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Tests.Avatar;
using Glissand.World;

namespace Glissand.Tests.World;

public class PlayerTriggerTests
{
    sealed class Counting : PlayerTrigger
    {
        public int Fired;
        public override void OnPlayerTrigger(Player player) => Fired++;
    }

    [Fact]
    public void StayingInsideFiresOnceAndLeavingAndComingBackFiresAgain()
    {
        using var f = new AvatarFixture();
        var skier = f.Skier(speed: 0f);
        // Read once before the loop, so each offset is measured from the same spot and not from
        // the previous step.
        var at = skier.Transform.Position;
        var trigger = new GameObject("Trigger").AddComponent<Counting>();
        // where the trigger stands relative to the avatar, step by step -> times fired so far
        (Vector3 offset, int fired)[] steps =
        {
            (Vector3.Zero, 1),                   // entered
            (new Vector3(0.5f, 0f, 0f), 1),      // still inside
            (new Vector3(20f, 0f, 0f), 1),       // left
            (Vector3.Zero, 2),                   // back in
            (new Vector3(0f, 0f, 30f), 2),       // depth does not count: still inside
        };
        foreach (var (offset, fired) in steps)
        {
            trigger.Transform.Position = at + offset;
            f.Steps(1);
            // Fired is a running total, so an unchanged number means the step fired nothing.
            Assert.Equal(fired, trigger.Fired);
        }
    }

    [Fact]
    public void ABoostGateIgnitesAtItsLevelAndAnEffectPickupGoesTheStepAfterItsTouch()
    {
        using var f = new AvatarFixture();
        // Clears handlers left on the static callbacks, which would otherwise run during this test
        // too.
        BoostTrigger.OnPlayerBoost = null;
        EffectTrigger.OnPlayerTriggerEffect = null;
        var skier = f.Skier(speed: 0f);
        int boosts = 0;
        var effects = new List<string>();
        BoostTrigger.OnPlayerBoost += _ => boosts++;
        EffectTrigger.OnPlayerTriggerEffect += (_, t) => effects.Add(t.effectCategory);
        try
        {
            var gate = new GameObject("Gate").AddComponent<BoostTrigger>(b => b.ignitionLevel = FlamePowerup.Level.Red);
            gate.Transform.Position = skier.Transform.Position;
            f.Steps(1);
            Assert.Equal((1, FlamePowerup.Level.Red), (boosts, Player.Instance!.IgnitionLevel));

            var hat = new GameObject("Hat").AddComponent<EffectTrigger>();
            // The position is read again because the step before may have moved the player.
            hat.Transform.Position = Player.Instance!.Transform.Position;
            // The first step only notices the touch, so the hat is still active; the second
            // reports the effect and switches the hat off.
            f.Steps(1);
            Assert.True(hat.GameObject.ActiveSelf);
            f.Steps(1);
            Assert.Equal(new[] { "snowman_hat" }, effects);
            Assert.False(hat.GameObject.ActiveSelf);
        }
        finally
        {
            BoostTrigger.OnPlayerBoost = null;
            EffectTrigger.OnPlayerTriggerEffect = null;
        }
    }
}
