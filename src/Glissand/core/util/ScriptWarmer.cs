using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Core;

/// <summary>Runs each tween kind and one text format once at start, so their first real use does not stall a frame.</summary>
public sealed class ScriptWarmer : Component
{
    protected override void Start()
    {
        Tween.PunchScale(GameObject, new Vector3(0.1f, 0.1f, 0.1f), 0.1f);
        Tween.PunchRotation(GameObject, new Vector3(0, 0, 1), 0.1f);
        Tween.MoveTo(GameObject, Vector3.Zero, 0.1f);
        Tween.ColorTo(GameObject, Color.Clear, 0.1f);
        _ = string.Format(CultureInfo.InvariantCulture, "{0} {1}", "warmer", 123);
    }
}
