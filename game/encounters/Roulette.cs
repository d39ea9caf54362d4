/*
 * Turns a wheel about its local y axis and, after it stops, returns one caught ball to a reset
 * point. StartSpin starts the Spin routine, which lowers rotationSpeed frame by frame, while
 * Update turns the wheel by that shared value. Start finds or adds the ChildCollision that reports
 * the caught body.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The pachinko roulette: <see cref="StartSpin"/> spins the wheel, which slows down to a stop; a ball lying in its
/// catch zone when it stops is sent back to <see cref="resetPosition"/>.
/// </summary>
public class Roulette : Behaviour
{
    public float startRotationSpeed = 500f;
    public float spinDuration = 10f;
    public float rotationSpeed;
    public Transform? resetPosition;
    public Collider? childCollider;
    [NonSerializedField] public ChildCollision? childCol;

    [NonSerializedField] public float spinSpeed;
    [NonSerializedField] public float spinTime;

    protected override void Start()
    {
        if (childCollider != null) childCol = childCollider.gameObject.GetComponent<ChildCollision>() ?? childCollider.gameObject.AddComponent<ChildCollision>();
        else Log.Error($"The roulette '{name}' has no childCollider to catch the ball with", this);
    }

    protected override void Update()
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.x, e.y + rotationSpeed * Time.deltaTime, e.z);
    }

    public void StartSpin()
    {
        // Also ends an earlier spin's wait for a ball, so only the new routine sets rotationSpeed.
        StopAllRoutines();
        // Speed and duration each vary by up to 20 percent, so 500 becomes 400 to 600.
        spinSpeed = startRotationSpeed + Random.Range(-0.2f, 0.2f) * startRotationSpeed;
        spinTime = spinDuration + Random.Range(-0.2f, 0.2f) * spinDuration;
        StartRoutine(Spin(spinSpeed, spinTime));
    }

    IEnumerator Spin(float speed, float duration)
    {
        for (float t = 0f; t < duration; t += Time.deltaTime)
        {
            rotationSpeed = Mathf.Lerp(speed, 0f, t / duration);
            yield return null;
        }
        // The loop's last value is still above zero; without this the wheel would creep on.
        rotationSpeed = 0f;
        while (true)
        {
            // Checked each frame without a time limit, so a ball arriving after the stop is sent
            // back too.
            if (childCol != null && childCol.CollidedRigidbody is { } body && resetPosition != null)
            {
                body.velocity = Vector3.zero;
                body.position = resetPosition.position;
                body.transform.position = resetPosition.position;
                yield break;
            }
            yield return null;
        }
    }
}
