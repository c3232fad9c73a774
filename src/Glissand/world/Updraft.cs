using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// A column of rising air that lifts the flyers inside it: strongest at its foot in its middle,
/// falling off linearly with height and with sideways distance. Its volume is a box standing on
/// its position, <see cref="width"/> wide and <see cref="height"/> high, tested in x and y.
/// </summary>
[ExecutionOrder(-25)]
public class Updraft : Component
{
    public float speed = 10f;
    public float width = 1f;
    public float height = 1f;

    float m_height = 1f;
    float m_halfWidth = 1f;

    protected override void Start()
    {
        m_height = height;
        m_halfWidth = width * 0.5f;
    }

    protected override void FixedUpdate()
    {
        var o = Transform.Position;
        var flyers = Flyer.AllFlyers;
        for (int i = 0; i < flyers.Count; i++)
        {
            var f = flyers[i];
            var p = (f.Collider?.Transform ?? f.Transform).Position;
            float dx = p.X - o.X, dy = p.Y - o.Y;
            if (MathF.Abs(dx) > m_halfWidth || dy < 0f || dy > m_height) continue;
            f.SetUpdraftSpeed(Lift(dx, dy, m_halfWidth, m_height) * speed);
        }
    }

    /// <summary>The share of the speed at an offset from the foot: 1 there, falling off linearly with height and sideways.</summary>
    public static float Lift(float dx, float dy, float halfWidth, float height) =>
        MathF.Min(1f, (1f - dy / height) * (1f - MathF.Abs(dx) / halfWidth));
}
