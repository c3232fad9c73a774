using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Game;

/// <summary>The launcher's international title image: shown exactly outside mainland China.</summary>
public sealed class LauncherTitleImage2 : Component
{
    protected override void Start() => GameObject.SetActive(!LocaleManager.IsChineseMainland);
}
