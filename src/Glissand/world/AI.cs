using Glissand.Core;
using Glissand.Engine;
using Glissand.Game;

namespace Glissand.World;

/// <summary>Base of the background characters that move on their own: once the run is on, the avalanche swallows them.</summary>
public class AI : Component
{
    protected override void FixedUpdate() => VanishIntoAvalanche();

    protected void VanishIntoAvalanche()
    {
        if (SkiGameManager.Instance is not { Started: true }) return;
        var avalanche = Avalanche.Instance;
        if (avalanche != null && avalanche.Contains(Transform.Position)) Pool.Despawn(GameObject);
    }
}
