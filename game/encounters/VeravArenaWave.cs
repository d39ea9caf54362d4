/*
 * Brings a second ball into play for the length of a wave. Start calls attachEvents and launches
 * the ball; RemoveWaveRemains stops its routines, takes it off the camera and hides its parts
 * before the inherited cleanup runs.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>An arena wave that launches a second ball northwards when it starts and takes it away when it is cleared.</summary>
public class VeravArenaWave : ArenaWave
{
    public BallController? verav;

    protected override void Start()
    {
        // Comes before the check for the ball, so a missing ball doesn't keep the events from
        // being attached.
        attachEvents();
        if (verav == null)
        {
            Log.Error($"The arena wave '{name}' has no verav ball to launch", this);
            return;
        }
        verav.ActivatePhysics(110f, ShootDirection.North);
        verav.DeactivateIdling();
    }

    public override void RemoveWaveRemains()
    {
        if (verav != null)
        {
            verav.StopAllRoutines();
            verav.RemoveFromCamera();
            var ball = verav.PinballRigidBody;
            if (ball != null)
            {
                var roller = ball.GetComponentInChildren<Roller>(true);
                if (roller != null && roller.RollSoundPlayer != null) roller.RollSoundPlayer.Stop();
                var air = ball.GetComponent<BallInAirControl>();
                if (air != null && air.ShadowObject != null) air.ShadowObject.gameObject.SetRecursivelyActive(false);
            }
            var model = verav.VisualObject;
            // Hides the model's parent, and with it whatever else hangs below that; a model
            // without a parent is skipped here.
            if (model != null && model.transform.parent != null) model.transform.parent.gameObject.SetRecursivelyActive(false);
            verav.gameObject.SetRecursivelyActive(false);
        }
        // Runs with or without a ball, so the rest of the wave is still cleaned up.
        base.RemoveWaveRemains();
    }
}
