using System.Numerics;

namespace Glissand.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Instantiates a template under a chosen name, placed before any of its callbacks run, so
    /// its components see their final name and pose from Awake on (pooled copies keep exactly the
    /// template's name).
    /// </summary>
    public static GameObject InstantiateNamed(Template template, string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Require.Instantiate(template, parent, position, rotation, name);
}
