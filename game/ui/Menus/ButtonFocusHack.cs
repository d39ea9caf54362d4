using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Puts the selection back on a default button whenever it is lost or strays off the listed buttons.</summary>
public class ButtonFocusHack : Behaviour
{
    public GameObject? m_DefaultButton;
    public GameObject[] m_AllButtons = Array.Empty<GameObject>();

    protected override void Update()
    {
        if (UICamera.selectedObject == null)
        {
            Log.Info("No Button selected");
            UICamera.selectedObject = m_DefaultButton;
        }
        if (m_AllButtons is { Length: > 0 } && Array.IndexOf(m_AllButtons, UICamera.selectedObject) < 0)
        {
            Log.Info("Button selected is not active");
            UICamera.selectedObject = m_DefaultButton;
        }
    }
}
