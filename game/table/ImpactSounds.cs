using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Gives a wall its hit sound: a contact faster than 200 with a collider on layer 29 plays the wall's element sound.</summary>
public class ImpactSounds : Behaviour
{
    const int FlyWallLayer = 29;
    const float MinSqrSpeed = 40000f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider.gameObject.layer != FlyWallLayer || collision.relativeVelocity.sqrMagnitude <= MinSqrSpeed) return;
        var sound = GetComponent<InteractiveAudioObject>();
        if (sound != null) sound.playAudio();
    }
}
