using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Every object a corridor generator places: it travels towards the hero at the run's speed and is destroyed two cells behind it
/// (a wall goes back to its generator for a later row).</summary>
public class EnvironmentObject : Behaviour
{
    public BonusBallController? Ball;
    public EnvironmentSpawner? EnvironmentSpawner;
    public float BlockSize;
    public float Zposition;
    public float speed;
    public float speedMultiplier = 1f;
    /// <summary>The wall template this object was placed from; its generator takes it back for a later row.</summary>
    [NonSerializedField] public GameObject? Template;
    /// <summary>Whether its generator already listens for this food being eaten.</summary>
    [NonSerializedField] internal bool takenBackWhenEaten;

    protected override void Update()
    {
        if (Ball != null)
        {
            Zposition = Ball.transform.position.z;
            speed = Ball.Speed * speedMultiplier;
            if (transform.position.z < Zposition - 2f * BlockSize)
            {
                if (Template == null || EnvironmentSpawner == null || !EnvironmentSpawner.Recycle(gameObject, Template)) Destroy(gameObject);
                return;
            }
        }
        transform.position += Vector3.back * (speed * Time.deltaTime);
    }
}
