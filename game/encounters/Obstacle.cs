using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A walking obstacle of the flight course: it walks forward, turns towards the hero when the hero comes within
/// 40 × the spawner's difficulty and then speeds up to twice its speed; it destroys itself once far behind the
/// hero. What touching it does to the hero is the flying mode's (a crash volume on the template).
/// </summary>
public class Obstacle : Behaviour
{
    public float Speed;
    public bool Static;
    [NonSerializedField] public float extraSpeed;
    [NonSerializedField] public GameObject? tibo;
    [NonSerializedField] public bool lookingAtTibo;

    protected override void Start() => tibo = GameObject.FindWithTag(ObstacleSpawner.HeroTag);

    static float Difficulty => ObstacleSpawner.Instance is { } s ? s.Difficulty : 1f;

    protected override void Update()
    {
        if (Static) return;
        if (tibo != null)
        {
            var spawner = ObstacleSpawner.Instance;
            float behind = spawner != null ? spawner.DespawnDistance : 150f;
            if (transform.position.z < tibo.transform.position.z - behind)
            {
                Destroy(gameObject);
                return;
            }
            float d = Vector3.Distance(transform.position, tibo.transform.position);
            float f = Mathf.Clamp01(Time.deltaTime * 8f);
            if (d < Difficulty * 40f)
            {
                lookAt(tibo);
                if (lookingAtTibo) extraSpeed += (2f * Speed - Speed - extraSpeed) * f;
            }
            else if (extraSpeed > 0.1f) extraSpeed += (Speed - Speed - extraSpeed) * f;
        }
        var step = transform.position + transform.forward * ((Speed + extraSpeed) * Time.deltaTime);
        if (GetComponent<Rigidbody>() is { } rb) rb.MovePosition(step);
        else transform.position = step;
    }

    public virtual void lookAt(GameObject target) => lookAt(target.transform.position, 3f);

    public virtual void lookAt(Vector3 position) => lookAt(position, 3f);

    public virtual void lookAt(Vector3 position, float dampening)
    {
        float a = transform.localEulerAngles.y;
        transform.LookAt(position);
        float b = transform.localEulerAngles.y;
        if (MathF.Abs(b - a) > 180f)
        {
            lookingAtTibo = false;
            b += a > 180f ? 360f : -360f;
        }
        else if (b - a < 45f) lookingAtTibo = true;
        float g = Mathf.Clamp01(Time.deltaTime * dampening);
        transform.localEulerAngles = new Vector3(0f, a + (b - a) * g, 0f);
    }
}
