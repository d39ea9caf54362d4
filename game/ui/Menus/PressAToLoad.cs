using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Loads a scene when the submit control goes down.</summary>
public class PressAToLoad : Behaviour
{
    public string m_LevelName = "";

    protected override void Update()
    {
        if (GameInput.Instance.SubmitButtonDown() && m_LevelName.Length > 0) SceneManager.LoadScene(m_LevelName);
    }
}
