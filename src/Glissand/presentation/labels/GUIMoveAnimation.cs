using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>Pop-in: grows from nothing to its size in 0.3 s, overshooting to 105 % on the way.</summary>
public sealed class GUIMoveAnimation : Component
{
    public const float Duration = 0.3f;
    public Vector3 InitScale;
    bool _hasTween;
    // Made once: the pop-in plays at every showing.
    Action<float>? _grow;

    protected override void Awake()
    {
        _grow = t => Transform.LocalScale = InitScale * Curve(t);
        InitScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Start()
    {
        _hasTween = true;
        show();
    }

    protected override void OnEnable()
    {
        if (_hasTween) show();
    }

    /// <summary>Progress curve of the pop-in: 0 at the start, 1.05 at 80 %, 1 at the end.</summary>
    public static float Curve(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t <= 0.8f ? 1.05f * (t / 0.8f) : 1.05f + (1f - 1.05f) * ((t - 0.8f) / 0.2f);
    }

    public void show()
    {
        if (!_hasTween) return;
        Transform.LocalScale = Vector3.Zero;
        Tween.ValueTo(GameObject, 0, 1, _grow ??= t => Transform.LocalScale = InitScale * Curve(t), Duration,
            new TweenOptions { Ease = Ease.Linear });
    }
}
