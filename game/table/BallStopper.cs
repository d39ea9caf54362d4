using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A blocker that closes the outlane between the flippers at the start of a level and takes itself away after
/// <see cref="removeDelay"/> seconds of play time; a first-time player may keep it for the whole level. Lifecycle:
/// the start hook arms the removal; the per-frame hook counts play time and keeps the two blockers between the
/// stopper and the flipper tips.
/// </summary>
public class BallStopper : Behaviour
{
    public float removeDelay = 20f;
    public bool dontRemoveFirstTime;
    public bool RemoveInEditor;
    public Transform? leftTip;
    public Transform? rightTip;
    public Transform? leftBlocker;
    public Transform? rightBlocker;
    public Animation? anim;
    public float timerStart;
    public bool bTimed;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        int completed = ChallengeManager.Instance is { } challenges ? challenges.NumCompletedChallenges(gm != null ? gm.CurrentScoreLevel : null) : 0;
        if (!dontRemoveFirstTime || completed > 0 || (RemoveInEditor && Application.isEditor))
        {
            bTimed = true;
            timerStart = PointsManager.Instance?.PlayTime ?? 0f;
        }
    }

    protected override void Update()
    {
        if (bTimed && (PointsManager.Instance?.PlayTime ?? 0f) - timerStart >= removeDelay)
        {
            bTimed = false;
            StartRoutine(Removal());
        }
        Place(leftBlocker, leftTip);
        Place(rightBlocker, rightTip);
    }

    void Place(Transform? blocker, Transform? tip)
    {
        if (blocker == null || tip == null) return;
        var from = transform.position;
        var to = tip.position;
        blocker.position = (from + to) * 0.5f;
        if ((to - from).sqrMagnitude > 1e-8f) blocker.rotation = Quaternion.LookRotation(to - from, Vector3.up);
    }

    IEnumerator Removal()
    {
        if (anim != null && anim.clip != null)
        {
            anim.Play();
            yield return WaitForSeconds.For(anim.clip.length);
        }
        Remove();
    }

    public void Remove() => Destroy(gameObject);
}
