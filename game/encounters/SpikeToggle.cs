using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A pachinko spike, added at run time by its controller: the first contact shows the hit colour, reports it and disarms the spike for good.</summary>
public class SpikeToggle : Behaviour
{
    public SpikeToggleController? controller;
    public SpikeColor? colors;
    public float collisionCooldown;
    public bool armed;
    public Renderer? spikeRenderer;
    public InteractiveAudioObject? soundObj;

    /// <summary>Armed: the spike has a colour and has not been hit.</summary>
    public bool Armed => armed;

    public void SetColor(SpikeToggleController owner, SpikeColor color)
    {
        armed = true;
        controller = owner;
        colors = color;
        spikeRenderer ??= GetComponentInChildren<Renderer>(true);
        soundObj ??= GetComponent<InteractiveAudioObject>();
        if (spikeRenderer != null && color.normalMaterial != null) spikeRenderer.sharedMaterial = color.normalMaterial;
    }

    protected override void OnCollisionEnter(Collision collision) => Hit();

    public void Hit()
    {
        if (!armed || colors == null) return;
        armed = false;
        if (spikeRenderer != null && colors.hitMaterial != null) spikeRenderer.sharedMaterial = colors.hitMaterial;
        if (controller != null) controller.OnSpikeHit(this, colors.colorEnum);
        if (soundObj != null) soundObj.playAudio();
        Destroy(this);
    }
}
