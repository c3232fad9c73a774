using Glissand.Engine;
using Glissand.Presentation;

namespace Glissand.Frontend;

/// <summary>A community button with an alert marker and no behaviour of its own.</summary>
public class GUIKTLiteButton : GUIButton
{
    public GameObject? alert;

    public void setAlert(bool show) => alert?.SetActive(show);
}
