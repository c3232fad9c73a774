namespace Glissand.Frontend;

/// <summary>The starting-skier sign: shown once two starting skiers are owned; a tap selects the next one.</summary>
public class GUIStartingSkierSign : GUITitleSign
{
}
