using System.Globalization;
using System.Numerics;
using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Core;

/// <summary>The persistent root of the canvas UI panels.</summary>
public sealed class UIUGuiRoot : SingletonBehaviour<UIUGuiRoot>
{
    public Transform Root => Transform;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);
}
