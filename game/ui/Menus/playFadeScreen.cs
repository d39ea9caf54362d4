/*
 * Adds up the real seconds between frames in m_CurrentTime and maps them to the texture's alpha,
 * from 1 down to 0 over m_FadeDuration, then switches the texture off.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A full-screen image that fades out over real time at start (it runs while the game is paused).</summary>
public class playFadeScreen : Behaviour
{
    public float m_FadeDuration = 0.5f;
    [NonSerializedField] public float m_CurrentTime;
    [NonSerializedField] public float m_PreviousTime;
    [NonSerializedField] public UITexture? m_Sprite;

    protected override void Start()
    {
        m_Sprite = GetComponent<UITexture>();
        if (m_Sprite != null) m_Sprite.enabled = true;
        m_CurrentTime = 0f;
        m_PreviousTime = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        if (m_Sprite == null || m_CurrentTime >= m_FadeDuration) return;
        float now = Time.realtimeSinceStartup;
        m_CurrentTime += now - m_PreviousTime;
        m_PreviousTime = now;
        if (m_CurrentTime >= m_FadeDuration)
        {
            // Clamped so that the last alpha is exactly 0: at 0.53 of 0.5 seconds it would come
            // out as -0.06.
            m_CurrentTime = m_FadeDuration;
            m_Sprite.enabled = false;
        }
        m_Sprite.alpha = 1f - m_CurrentTime / m_FadeDuration;
    }
}
