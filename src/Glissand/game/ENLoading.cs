using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Game;

/// <summary>The launcher's loading line: the mainland-China image shows exactly in mainland China.</summary>
public sealed class ENLoading : Component
{
    public GameObject? CH_Loading;
    public GameObject? EN_Loading;
    public GameObject? Obj;

    protected override void Start() => CH_Loading?.SetActive(LocaleManager.IsChineseMainland);

    public void CloseSelf() => GameObject.Destroy(GameObject);
}
