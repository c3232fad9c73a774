/*
 * Shows one of two sprites for a page dot through the write-only Active, and punches the scale
 * when the lit sprite turns from inactive to active.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>A page-indicator dot: takes touches, does nothing with them, punches when lit.</summary>
public sealed class GUIPageBlip : GUIButton
{
    public GameObject? activeSprite;
    public GameObject? inactiveSprite;

    public int PageIndex { get; set; }

    public bool Active
    {
        set
        {
            // Tested before SetActive below changes the answer, so lighting a dot that is already
            // lit plays no second punch.
            if (value && activeSprite != null && !activeSprite.ActiveInHierarchy)
            {
                Transform.LocalScale = Vector3.One;
                Tween.Stop(GameObject);
                Tween.PunchScale(GameObject, new Vector3(0.2f), 0.5f);
            }
            activeSprite?.SetActive(value);
            inactiveSprite?.SetActive(!value);
        }
    }

    public override void Click(Vector3 position) { }
}
