using Glissand.Core;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Removes its object after a lifetime: back to the pool when the pool made it, destroyed
/// otherwise, so effects made outside the pool do not pile up.
/// </summary>
public class TimedDestroy : Component
{
    public float duration = 1f;

    protected override void Awake() => RegisterMethod("Remove", Remove);

    protected override void OnEnable() => Invoke("Remove", duration);

    protected override void OnDisable() => CancelInvoke("Remove");

    void Remove()
    {
        if (Pool.Instance?.GetPoolInstance(GameObject) is { InUse: true }) Pool.Despawn(GameObject);
        else GameObject.Destroy(GameObject);
    }
}
