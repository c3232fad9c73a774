using Glissand.Engine;

namespace Glissand.Core;

public static class TransformUtils
{
    /// <summary>
    /// A copy of the template placed by the parent's transform of the template's local placement;
    /// taken from the pool when <paramref name="pooled"/>, and made a child of the parent (keeping
    /// its world placement) when <paramref name="linkParent"/>.
    /// </summary>
    public static GameObject? Instantiate(Template? template, Transform parent, bool linkParent = true, bool pooled = false)
    {
        if (template == null) return null;
        var proto = template.Prototype.Transform;
        var position = parent.TransformPoint(proto.LocalPosition);
        var rotation = parent.Rotation * proto.LocalRotation;
        var copy = pooled ? Pool.Spawn(template, position, rotation) : GameObject.Instantiate(template, position, rotation);
        if (copy == null) return null;
        if (linkParent) copy.Transform.SetParent(parent, worldPositionStays: true);
        return copy;
    }

    public static T? Instantiate<T>(Template? template, Transform parent) where T : class => Instantiate<T>(template, parent, true, false);

    public static T? Instantiate<T>(Template? template, Transform parent, bool linkParent) where T : class => Instantiate<T>(template, parent, linkParent, false);

    public static T? Instantiate<T>(Template? template, Transform parent, bool linkParent, bool pooled) where T : class =>
        Instantiate(template, parent, linkParent, pooled)?.GetComponent<T>();

    /// <summary>Names from the top ancestor down to the object, joined with "/".</summary>
    public static string GetPath(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    public static GameObject GetRoot(GameObject go) => go.Transform.Root.GameObject;
}
