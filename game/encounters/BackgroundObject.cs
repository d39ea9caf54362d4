using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A scenery tile of the corridor run: it travels towards the hero and, once behind it, jumps back ahead with a new turn.</summary>
public class BackgroundObject : Behaviour
{
    public BonusBallController? Ball;
    public float ObjectSize = 100f;
    public float Zposition;
    public float speed;

    protected override void Start() => Ball ??= FindObjectOfType<BonusBallController>();

    protected override void Update()
    {
        if (Ball == null) return;
        Zposition = Ball.transform.position.z;
        speed = Ball.Speed;
        if (transform.position.z < Zposition - ObjectSize / 2f)
        {
            transform.localPosition = new Vector3(0f, 0f, -1.5f * ObjectSize);
            transform.localEulerAngles = new Vector3(0f, Random.Range(0, 4) * 90f, 0f);
        }
        transform.localPosition += Vector3.forward * (speed * Time.deltaTime);
    }
}
