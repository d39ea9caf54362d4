namespace Tibo.Game;

/// <summary>An obstacle that flies straight ahead along its own forward axis once its activation volume has been entered.</summary>
public class FlyingEnemy : Behaviour
{
    public float Speed;
    public bool Active;

    protected override void Update()
    {
        if (Active) transform.position += transform.forward * Speed * Time.deltaTime;
    }
}
