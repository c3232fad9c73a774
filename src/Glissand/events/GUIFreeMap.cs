using Glissand.Engine;

namespace Glissand.Events;

/// <summary>The free trial-slope offer; with no trial slopes configured it offers none.</summary>
public class GUIFreeMap : Component
{
    public bool HaveFreeMap => false;

    public bool ShowGUI
    {
        get => false;
        set { }
    }

    public void EquipItem(int slot, int index) { _ = slot; _ = index; }
}
