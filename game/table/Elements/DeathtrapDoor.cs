using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The trap wall: a kinematic wall that creeps toward the player (−z) every physics step; the second ball, on
/// touching it, is held still while the wall backs off for <see cref="movingBackwardsTime"/> seconds. Opening its
/// door releases the ball and sends the wall forward again. Its travel is kept between its start and
/// <see cref="MaxTravel"/> units in front of it, so it never leaves the table however long it runs.
/// Lifecycle: start notes the start position; the physics-step hook moves; the contact hook starts the push back.
/// </summary>
public class DeathtrapDoor : Behaviour
{
    public const int SecondBallLayer = 12;

    public DeathTrapDoorState state = DeathTrapDoorState.movingForward;
    public float movingSpeed = 6f;
    public float movingSpeedBackwards = 2.5f;
    public float movingBackwardsTime = 7f;
    public BallController? Verav;
    /// <summary>How far in front of its start (toward −z) the wall may come; it never goes behind its start.</summary>
    public float MaxTravel = 100f;

    [NonSerializedField] Rigidbody? _body;
    [NonSerializedField] float _startZ;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _startZ = _body != null ? _body.position.z : transform.position.z;
    }

    protected override void FixedUpdate()
    {
        if (_body == null) return;
        float step = state switch
        {
            DeathTrapDoorState.movingForward => -movingSpeed * Time.deltaTime,
            DeathTrapDoorState.MovingBackward => movingSpeedBackwards * Time.deltaTime,
            _ => 0f,
        };
        if (step == 0f) return;
        var p = _body.position;
        float z = Math.Clamp(p.z + step, _startZ - Math.Max(0f, MaxTravel), _startZ);
        if (z == p.z) return;
        _body.MovePosition(new Vector3(p.x, p.y, z));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider.gameObject.layer == SecondBallLayer) StartRoutine(PushBack());
    }

    IEnumerator PushBack()
    {
        Verav?.DeactivatePhysics();
        state = DeathTrapDoorState.MovingBackward;
        yield return WaitForSeconds.For(movingBackwardsTime);
        Verav?.ActivatePhysics(0f);
        state = DeathTrapDoorState.movingForward;
    }

    /// <summary>Its door has opened: the second ball goes free and the wall comes on again.</summary>
    public void OnDoorOpenend()
    {
        StopAllRoutines();
        Verav?.ActivatePhysics(0f);
        state = DeathTrapDoorState.movingForward;
    }
}
