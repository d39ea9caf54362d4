using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Scrolls the credits' names upward without end; the back control returns to the main menu, once.</summary>
public class ScrollNames : Behaviour
{
    public float ScrollSpeed = 2f;
    public float EndPos = 15400f;
    [NonSerializedField] public bool loading;

    protected override void Update()
    {
        transform.Translate(Vector3.up * (ScrollSpeed * Time.deltaTime), Space.Self);
        if (GameInput.Instance.BackButtonDown()) OnBackClicked();
    }

    /// <summary>Also bound to the scene's back button.</summary>
    public void OnBackClicked()
    {
        if (loading) return;
        loading = true;
        GameManager.Instance?.LoadMain();
    }
}
