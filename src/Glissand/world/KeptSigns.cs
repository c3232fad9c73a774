using System.Numerics;
using Glissand.Engine;

namespace Glissand.World;

/// <summary>
/// Title signs taken down (their slope or starting skier switched off) wait here, switched off
/// and still dressed by the title, for the next item that plants a sign of the same template:
/// stepping through the slopes or the starting skiers builds no sign anew.
/// </summary>
public static class KeptSigns
{
    static readonly Dictionary<Template, GameObject> s_kept = new();

    /// <summary>The kept sign of the template switched on at the place, or a new one.</summary>
    public static GameObject Plant(Template template, Vector3 position, Quaternion rotation)
    {
        if (s_kept.Remove(template, out var sign) && Usable(sign))
        {
            sign.Transform.SetPositionAndRotation(position, rotation);
            sign.SetActive(true);
            return sign;
        }
        return GameObject.Instantiate(template, position, rotation);
    }

    /// <summary>Switches a sign off and keeps it for the template; one is kept a template, a second goes.</summary>
    public static void Keep(Template template, GameObject sign)
    {
        if (!Usable(sign)) return;
        if (s_kept.TryGetValue(template, out var kept) && kept != sign && Usable(kept))
        {
            GameObject.Destroy(sign);
            return;
        }
        sign.SetActive(false);
        s_kept[template] = sign;
    }

    /// <summary>A sign of the running scene (a kept one goes with its scene).</summary>
    static bool Usable(GameObject sign) => sign.Exists && Runtime.OwnsObject(sign);
}
