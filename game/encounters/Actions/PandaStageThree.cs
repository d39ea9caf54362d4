using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Panda stage three: the Panda blinks from pole to pole, <see cref="numberOfJumps"/> jumps on the poles that are neither
/// where it juggled last nor where it juggles next, then juggles on the next pole in order for
/// <see cref="CharacterJuggleTime"/>, open to a hit only while juggling. The stage finishes at the
/// <see cref="nTriggersToWait"/>-th counted hit.
/// </summary>
public class PandaStageThree : PandaStageAction
{
    public GameObject? lookAtTarget;
    public int nTriggersToWait = 1;
    public float CharacterJuggleTime;
    public AnimationClip? JuggleAnimation;
    public AnimationClip? HitAnimation;
    public float CharacterJumpTime;
    public int numberOfJumps;
    [NonSerializedField] public float jumpTimePerPole;
    public AnimationClip?[] JumpAnimations = Array.Empty<AnimationClip?>();
    public GameObject?[] jumpObjects = Array.Empty<GameObject?>();
    public AudioClip? JumpSound;
    public int jumpNumber;
    public GameObject? StarTemplate;
    public float StarLifetime = 3f;
    public Vector3 StarPositionOffset;
    [NonSerializedField] public float triggerStartTime;
    [NonSerializedField] public float animationStartTime;
    public float timeBetweenTriggers = 1f;
    [NonSerializedField] public float waitTime;
    [NonSerializedField] public int nextObject;
    [NonSerializedField] public int currentObject;
    [NonSerializedField] public Animation? anim;
    [NonSerializedField] public int counter;

    public override void Reset()
    {
        base.Reset();
        lookAtTarget = null;
        nTriggersToWait = 0;
        CharacterJuggleTime = 0f;
        CharacterJumpTime = 0f;
        numberOfJumps = 0;
        jumpObjects = Array.Empty<GameObject?>();
    }

    public override void OnEnter()
    {
        Subscribe();
        nextObject = 0;
        currentObject = 1;
        jumpTimePerPole = CharacterJumpTime / numberOfJumps;
        if (Panda.Instance is { } panda) panda.StickLeft = true;
        counter = 0;
    }

    void SetTrigger(bool on)
    {
        if (StickCollisionTrigger is { } t) t.enabled = on;
    }

    public override void OnUpdate()
    {
        if (Now - animationStartTime <= waitTime) return;
        int poles = jumpObjects.Length;
        if (jumpNumber >= numberOfJumps)
        {
            SetTrigger(true);
            currentObject = nextObject;
            nextObject = poles > 0 ? (nextObject + 1) % poles : 0;
            PlayClip(JuggleAnimation, false);
            jumpNumber = 0;
            waitTime = CharacterJuggleTime;
        }
        else
        {
            SetTrigger(false);
            var others = Enumerable.Range(0, poles).Where(i => i != currentObject && i != nextObject).ToList();
            if (others.Count > 0) currentObject = others[Random.Range(0, others.Count)];
            if (JumpAnimations.Length > 0) PlayClip(JumpAnimations[Random.Range(0, JumpAnimations.Length)], false);
            waitTime = jumpTimePerPole;
            jumpNumber++;
        }
        Panda.Instance?.Blink(0.1f, waitTime, currentObject);
        if (JumpSound != null) AudioManager.Instance?.Play(JumpSound);
        if (PandaModel != null && currentObject >= 0 && currentObject < poles && jumpObjects[currentObject] is { } pole)
        {
            var t = PandaModel.transform;
            t.position = pole.transform.position;
            if (lookAtTarget != null)
            {
                var target = lookAtTarget.transform.position;
                t.LookAt(new Vector3(target.x, t.position.y, target.z));
            }
            // A jump is a blink, not a dash: the solid body lands on the pole at once instead of sweeping across the
            // dais at thousands of units a second and batting the ball off the table on its way.
            if (PandaModel.GetComponent<Rigidbody>() is { } body)
            {
                body.position = t.position;
                body.rotation = t.rotation;
            }
        }
        animationStartTime = Now;
    }

    protected override void OnStickHit(GameTrigger sender, EventArgs? data)
    {
        if (Now - triggerStartTime <= timeBetweenTriggers) return;
        Panda.Instance?.StickHit();
        SetTrigger(false);
        counter++;
        Panda.Instance?.StopBlink();
        PlayHitSound();
        PlayClip(HitAnimation, false);
        if (counter >= nTriggersToWait) Finish();
        animationStartTime = Now - waitTime + Length(HitAnimation);
        triggerStartTime = Now;
    }

    public override void OnExit()
    {
        StopClip(JuggleAnimation);
        StopClip(HitAnimation);
        if (StickTrigger != null)
        {
            Unsubscribe();
            counter = 0;
        }
    }
}
