/*
 * Always reports the panel as hidden; assigning ShowGUI changes nothing.
 */
using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The anniversary panel.</summary>
public class GUITenYears : Component
{
    public bool ShowGUI
    {
        get => false;
        set { }
    }
}
