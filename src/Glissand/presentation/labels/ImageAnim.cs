/*
 * Steps through a list of textures by adding AnimSpeed to a counter each LateUpdate and moving on
 * by one when it reaches 1. Enabling restarts the count, disabling stops it, and an empty list
 * does nothing.
 */
using System.Numerics;
using Glissand.Engine;

namespace Glissand.Presentation;

/// <summary>Texture flip-book on the object's first material, stepped per frame (not per second).</summary>
public sealed class ImageAnim : Component
{
    public List<Texture> TexImageList = new();
    public float AnimSpeed = 0.3f;
    public bool OnceTimes;
    public bool PlayImageAnim;
    public int CurrIndex;
    public float ChangeNum;
    public float StartUpdate;

    protected override void OnEnable()
    {
        if (TexImageList.Count == 0) return;
        ChangeNum = 0;
        StartUpdate = 0;
        CurrIndex = 0;
        PlayImageAnim = true;
    }

    protected override void OnDisable() => PlayImageAnim = false;

    protected override void LateUpdate()
    {
        if (!PlayImageAnim || TexImageList.Count == 0) return;
        ChangeNum += AnimSpeed;
        StartUpdate += AnimSpeed;
        // True on the first frame after enabling, when both sums are equal; that frame is dropped
        // and ChangeNum stays behind from then on. At 0.3 the first step comes on the fifth frame
        // (0, 0.3, 0.6, 0.9, 1.2), later ones on every fourth.
        if (ChangeNum >= StartUpdate)
        {
            ChangeNum = 0;
            return;
        }
        if (ChangeNum < 1) return;
        CurrIndex++;
        ChangeNum = 0;
        if (CurrIndex >= TexImageList.Count)
        {
            if (OnceTimes)
            {
                CurrIndex = TexImageList.Count - 1;
                return;
            }
            CurrIndex = 0;
        }
        var r = GetComponent<Renderer>();
        if (r != null) r.Material.SetTexture("_MainTex", TexImageList[CurrIndex]);
    }
}
