using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>Sizes the roll-out menu's backing plate to the buttons placed on the menu, however many there are (those that left it do not count).</summary>
public class TitleMenuPlate : Component
{
    public WindowSprite? plate;
    /// <summary>Room above the first button and below the last one.</summary>
    public float margin = 1.15f;

    protected override void Start()
    {
        if (plate == null) return;
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var b in GameObject.GetComponentsInChildren<GUIButton>(true))
        {
            if (b.GameObject == GameObject || !b.GameObject.ActiveSelf) continue;
            float y = b.Transform.LocalPosition.Y;
            top = MathF.Max(top, y);
            bottom = MathF.Min(bottom, y);
        }
        if (top < bottom) return;
        float height = top - bottom + 2 * margin;
        plate.size = new Vector2(plate.size.X, height);
        var p = plate.Transform.LocalPosition;
        plate.Transform.LocalPosition = new Vector3(p.X, (top + bottom) / 2, p.Z);
        plate.SetupMesh();
    }
}
