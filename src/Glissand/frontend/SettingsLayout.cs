/*
 * Each LateUpdate records which rows show as a bit mask and, only when it differs from the mask
 * last laid out, restacks the shown rows in list order, centred on local y zero, and resizes the
 * plate to match.
 */
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>
/// Stacks the settings panel's rows under its heading and fits the plate around them, so rows
/// that leave the panel (the HD switch on small screens, the mainland pages elsewhere) leave no gap.
/// </summary>
public class SettingsLayout : Component
{
    public WindowSprite? plate;
    public Transform? heading, closeButton;
    public List<GameObject> rows = new();
    public float rowStep = 1.75f;
    public float headingSpace = 2.2f;
    public float bottomSpace = 0.9f;
    /// <summary>
    /// No mask from fewer than 32 rows equals -1, so the first pass lays everything out.
    /// </summary>
    int m_shown = -1;

    /// <summary>
    /// An active row whose direct children are all off, or that has none, takes no space.
    /// </summary>
    static bool Shows(GameObject row)
    {
        if (!row.ActiveSelf) return false;
        foreach (var c in row.Transform.Children)
            if (c.GameObject.ActiveSelf) return true;
        return false;
    }

    protected override void LateUpdate()
    {
        int mask = 0;
        // One bit per list index, so the int has room for 32 rows at most.
        for (int i = 0; i < rows.Count; i++) if (Shows(rows[i])) mask |= 1 << i;
        if (mask == m_shown) return;
        m_shown = mask;
        int n = System.Numerics.BitOperations.PopCount((uint)mask);
        // With the default spacing, three shown rows give 2.2 + 3 * 1.75 + 0.9 = 8.35, so top is
        // 4.175 and the rows sit at 1.3, -0.45 and -2.2.
        float height = headingSpace + n * rowStep + bottomSpace;
        float top = height / 2;
        float y = top - headingSpace - rowStep / 2 + 0.2f;
        for (int i = 0; i < rows.Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var p = rows[i].Transform.LocalPosition;
            rows[i].Transform.LocalPosition = new Vector3(p.X, y, p.Z);
            y -= rowStep;
        }
        if (heading != null) heading.LocalPosition = new Vector3(heading.LocalPosition.X, top - 1.05f, heading.LocalPosition.Z);
        if (closeButton != null) closeButton.LocalPosition = new Vector3(closeButton.LocalPosition.X, top - 0.75f, closeButton.LocalPosition.Z);
        if (plate == null) return;
        plate.size = new Vector2(plate.size.X, height);
        plate.SetupMesh();
    }
}
