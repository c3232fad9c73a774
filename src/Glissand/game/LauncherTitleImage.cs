using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Game;

/// <summary>The launcher's mainland-China title image: shown exactly in mainland China.</summary>
public sealed class LauncherTitleImage : Component
{
    protected override void Start() => GameObject.SetActive(LocaleManager.IsChineseMainland);
}
