using System.Numerics;

namespace Glissand.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Instantiates a template under a chosen name, placed before any of its callbacks run, so
    /// its components see their final name and pose from Awake on (pooled copies keep exactly the
    /// template's name).
    /// </summary>
    public static GameObject InstantiateNamed(Template template, string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var rt = Require;
        rt.BeginDeferred();
        GameObject root;
        try
        {
            root = new GameObject(name, rt);
            try { template.BuildInto(root); }
            catch (Exception e) { Log.Exception(e, $"building template '{template.Name}'"); }
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally { rt.EndDeferred(); }
        return root;
    }
}
