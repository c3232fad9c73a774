using Glissand.Engine;

namespace Glissand.Items;

/// <summary>An item whose effect is a stored-settings flag that world code reads (<see cref="ItemKeys"/>).</summary>
public class Item_Key : Item
{
    public string key = "";

    public override void ApplyEffect()
    {
        if (key != "") StoredSettings.SetInt(key, 1);
    }

    public override void RemoveEffect()
    {
        if (key != "") StoredSettings.DeleteKey(key);
    }
}
