/*
 * Runs level-script actions in a small state machine and checks that each does its work and lets
 * the script reach "Done". Case supplies an action together with a check of its effect, and the
 * first theory runs the machine between the two. EmptyTargets supplies actions whose target is
 * unset or unsuitable; these must log one line that says where the problem lies and still let the
 * script go on. The last test builds its machine by hand to watch colliders go off and come back
 * on.
 */
using static Tibo.Game.Tests.Encounters.ScriptFixture;

namespace Tibo.Game.Tests.Encounters;

/// <summary>The one-shot level-script actions: each does its work on entering its state and finishes there.</summary>
public class OneShotActionTests
{
    /// <summary>Builds the action of a case with its scene objects, and the check of what it must have done.</summary>
    static (StateAction action, Func<bool> done) Case(string name)
    {
        // Each check is a closure over the scene objects made here and is called only after the
        // machine has run, so it reads their state at that time. Where it matters, a case first
        // sets the opposite of the expected result, so that doing nothing cannot pass.
        switch (name)
        {
            case "ActivateElevator":
            {
                var e = Make<Elevator>("Elevator");
                return (new ActivateElevator { Elevator = e, Activate = true }, () => e.ElevatorActive);
            }
            // The path starts at height 9 with progress 0.6 and the first clip. The reset has to
            // return both values to 0, switch to the second clip and, as Activate is set, leave
            // the elevator running.
            case "ResetElevator":
            {
                var path = Animated("Path", ("Elevator 1", 2f));
                path.transform.position = new Vector3(0, 9, 0);
                var e = path.gameObject.AddComponent<Elevator>();
                e.ElevatorPath = path;
                e.progress = 0.6f;
                var stage2 = Clip("Elevator 2", 2f);
                return (new ResetElevator { Elevator = e, AnimationClip = stage2, Activate = true },
                    () => e.ElevatorActive && e.Progress == 0f && path.clip == stage2 && path.transform.position.y == 0f);
            }
            case "ActivatePushers":
            {
                var p = Make<Pushers>("Pushers");
                return (new ActivatePushers { Pushers = p, Activate = false }, () => !p.PushersEnabled);
            }
            // Only the direction is checked; whether the pushers run is left to the case above.
            case "SetDirectionPushers":
            {
                var p = Make<Pushers>("Pushers");
                return (new SetDirectionPushers { Pushers = p, Direction = PusherDirection.RightToLeft }, () => p.direction == PusherDirection.RightToLeft);
            }
            case "ActivateStalactiteGroup":
            {
                var g = Make<StalactiteGroup>("Group");
                return (new ActivateStalactiteGroup { StalactiteGroup = g, Activate = true }, () => g.StalactitesActive);
            }
            case "ActivateWheel":
            {
                var w = Make<Wheel>("Wheel");
                return (new ActivateWheel { Wheel = w, Activate = true }, () => w.WheelActive);
            }
            case "DropStalactite":
            {
                var s = Make<Stalactite>("Stalactite");
                return (new DropStalactite { Stalactite = s }, () => s.Dropped);
            }
            // The bar is a child of the gate, so opening has to reach colliders below the gate
            // object as well as set the state.
            case "SetGateOpen gate":
            {
                var g = Make<Gate>("Gate");
                var bar = new GameObject("Bar").AddComponent<BoxCollider>();
                bar.transform.SetParent(g.transform, false);
                return (new SetGateOpen { Gate = g }, () => !bar.enabled && g.CurrentGateState() == GateState.Open);
            }
            // Instant has to bring the door to Open within the two frames the test runs.
            case "SetGateOpen door instant":
            {
                var d = Make<Door>("Door");
                return (new SetGateOpen { Door = d, Instant = true }, () => d.CurrentDoorState() == DoorState.Open);
            }
            // The door is put in Open directly. Closing may take longer than two frames, so a door
            // still on its way counts as done.
            case "SetGateOpen door closed":
            {
                var d = Make<Door>("Door");
                d.doorState = DoorState.Open;
                return (new SetGateOpen { Door = d, SetOpen = false }, () => d.CurrentDoorState() is DoorState.Closing or DoorState.Closed);
            }
            // The collider starts disabled, so the action has to switch on both the cannon and its
            // collider.
            case "SetAutoCannonActive":
            {
                var c = Make<AutoCanon>("Cannon");
                var col = c.gameObject.AddComponent<BoxCollider>();
                col.enabled = false;
                return (new SetAutoCannonActive { AutoCannon = c }, () => c.active && col.enabled);
            }
            // The reverse of the case above: an active cannon with an enabled collider must lose
            // both.
            case "MakeAutoCanonInactive":
            {
                var c = Make<AutoCanon>("Cannon");
                var col = c.gameObject.AddComponent<BoxCollider>();
                c.active = true;
                return (new MakeAutoCanonInactive { AutoCanon = c }, () => !c.active && !col.enabled);
            }
            // The action is given the spawn component and has to enable the HomingGuard on the
            // same object.
            case "ActivateGuardStalkerSpawn":
            {
                var s = Make<GuardStalkerSpawn>("Owl");
                var homing = s.gameObject.AddComponent<HomingGuard>();
                homing.enabled = false;
                return (new ActivateGuardStalkerSpawn { guardStalkerSpawn = s }, () => homing.enabled);
            }
            // The bare object must gain a body with mass 20, no gravity and physics control. The
            // boulder keeps its own mass of 3, which shows that an existing body is not
            // overwritten, and the null entry must be passed over without an error.
            case "CreateRigidBodyComponent":
            {
                var bare = new GameObject("Rock");
                var heavy = new GameObject("Boulder").AddComponent<Rigidbody>();
                heavy.mass = 3f;
                return (new CreateRigidBodyComponent { ObjectNeedingRigidBody = new GameObject?[] { bare, heavy.gameObject, null } },
                    () => bare.GetComponent<Rigidbody>() is { mass: 20f, useGravity: false, isKinematic: false } && heavy.mass == 3f);
            }
            // An object without a body and a null entry follow the real target, and neither may
            // cause an error. The removed body is compared with == because Unity reports a
            // destroyed component as equal to null.
            case "RemoveRigidBody":
            {
                var rock = new GameObject("Rock");
                rock.AddComponent<Rigidbody>();
                return (new RemoveRigidBody { RemoveTargetObjects = new GameObject?[] { rock, new GameObject("Bare"), null } },
                    () => rock.GetComponent<Rigidbody>() == null);
            }
            // Angle and distance are copied to the companion, and looking Forward must turn
            // talkLookAtTibo off.
            case "SetFryDialogMode start":
            {
                var fry = Make<Fry>("Fry");
                return (new SetFryDialogMode { angleAroundTibo = 40f, distanceToTibo = 12f, LookDirection = ForwardOrAttibo.Forward },
                    () => fry.State == FryState.Talking && fry.talkAngle == 40f && fry.talkDistance == 12f && !fry.talkLookAtTibo);
            }
            // Ending the dialog returns a talking companion to Following.
            case "SetFryDialogMode end":
            {
                var fry = Make<Fry>("Fry");
                fry.State = FryState.Talking;
                return (new SetFryDialogMode { StartDialog = false }, () => fry.State == FryState.Following);
            }
            // Ending a dialog may only take the companion out of Talking; a rage in progress has
            // to survive it.
            case "SetFryDialogMode end leaves a raging companion alone":
            {
                var fry = Make<Fry>("Fry");
                fry.State = FryState.Enraged;
                return (new SetFryDialogMode { StartDialog = false }, () => fry.State == FryState.Enraged);
            }
            // There is no object to inspect here. The test still requires that the script reaches
            // "Done" and that no error is logged, and the same goes for StopTibo below.
            case "SetFryDialogMode without a companion":
                return (new SetFryDialogMode { StartDialog = false }, () => true);
            case "StopTibo":
                return (new StopTibo(), () => true);
            // A name without a case fails the test at once instead of passing with nothing
            // checked.
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Each name has to match a case label in Case exactly, so a new action needs an entry in both
    /// places.
    /// </summary>
    [Theory]
    [InlineData("ActivateElevator")]
    [InlineData("ResetElevator")]
    [InlineData("ActivatePushers")]
    [InlineData("SetDirectionPushers")]
    [InlineData("ActivateStalactiteGroup")]
    [InlineData("ActivateWheel")]
    [InlineData("DropStalactite")]
    [InlineData("SetGateOpen gate")]
    [InlineData("SetGateOpen door instant")]
    [InlineData("SetGateOpen door closed")]
    [InlineData("SetAutoCannonActive")]
    [InlineData("MakeAutoCanonInactive")]
    [InlineData("ActivateGuardStalkerSpawn")]
    [InlineData("CreateRigidBodyComponent")]
    [InlineData("RemoveRigidBody")]
    [InlineData("SetFryDialogMode start")]
    [InlineData("SetFryDialogMode end")]
    [InlineData("SetFryDialogMode end leaves a raging companion alone")]
    [InlineData("SetFryDialogMode without a companion")]
    [InlineData("StopTibo")]
    public void A_one_shot_action_does_its_work_on_entry_and_the_script_goes_on(string name)
    {
        using var host = Host();
        // Comes after Host, because the case creates its objects in the host's scene.
        var (action, done) = Case(name);
        var m = Machine(action);
        // Two frames are enough for the action to finish on entry and for the machine to move on
        // to "Done".
        host.RunFrames(2);
        Assert.True(done(), name);
        Assert.Equal("Done", m.ActiveStateName);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Each row holds a factory, a part of the expected message and the field it must name.
    /// Factories are used because xUnit reads the rows before the test body has created a host, and
    /// some actions need scene objects. For a list the field includes the index: with a trigger at
    /// 0 and null at 1, the message has to name gameTriggers[1].
    /// </summary>
    public static IEnumerable<object[]> EmptyTargets() => new[]
    {
        new object[] { (Func<StateAction>)(() => new ActivateElevator()), "There is no Elevator selected!", "Elevator" },
        new object[] { (Func<StateAction>)(() => new ResetElevator()), "There is no Elevator selected!", "Elevator" },
        new object[] { (Func<StateAction>)(() => new ActivateStalactiteGroup()), "There is no StalactiteGroup selected!", "StalactiteGroup" },
        new object[] { (Func<StateAction>)(() => new ActivateWheel()), "There is no Wheel selected!", "Wheel" },
        new object[] { (Func<StateAction>)(() => new ActivatePushers()), "There is no pusher selected!", "Pushers" },
        new object[] { (Func<StateAction>)(() => new SetDirectionPushers()), "There is no pusher selected!", "Pushers" },
        new object[] { (Func<StateAction>)(() => new SetGateOpen()), "There is no Gate selected!", "Gate" },
        new object[] { (Func<StateAction>)(() => new AddCameraTarget { BallController = new GameObject("Not a ball") }), "Does not contain a Float Controller.", "BallController" },
        new object[] { (Func<StateAction>)(() => new RemoveCameraTarget()), "Does not contain a Ball Controller.", "BallController" },
        new object[] { (Func<StateAction>)(() => new SetHUDActive()), "There is no HUDController!", "HUDController" },
        new object[] { (Func<StateAction>)(() => new DropElevator()), "'Elevator' is not set", "Elevator" },
        new object[] { (Func<StateAction>)(() => new MakeAutoCanonActive()), "'AutoCanon' is not set", "AutoCanon" },
        new object[] { (Func<StateAction>)(() => new ActivateGuardStalkerSpawn { guardStalkerSpawn = Make<GuardStalkerSpawn>("Owl") }), "'Owl' has no HomingGuard", "guardStalkerSpawn" },
        new object[] { (Func<StateAction>)(() => new SetCharacterPosAndRot()), "'Character' is not set", "Character" },
        new object[] { (Func<StateAction>)(() => new SwitchCamera()), "'camera' is not set", "camera" },
        new object[] { (Func<StateAction>)(() => new CameraShake()), "There is no TiboCam in the scene", "camera" },
        new object[] { (Func<StateAction>)(() => new WaitForTrigger()), "'gameTrigger' is not set", "gameTrigger" },
        new object[] { (Func<StateAction>)(() => new WaitForTriggers { gameTriggers = new() { Make<GameTrigger>("Lane"), null } }), "'gameTriggers[1]' is not set", "gameTriggers[1]" },
        new object[] { (Func<StateAction>)(() => new LoadScene()), "'Scene' is not set", "Scene" },
    };

    [Theory]
    [MemberData(nameof(EmptyTargets))]
    public void An_action_with_nothing_to_work_on_logs_one_line_naming_the_machine_state_and_field_and_the_script_goes_on(Func<StateAction> make, string text, string field)
    {
        using var host = Host();
        // Called only now, so that objects made inside the factory belong to this host.
        var action = make();
        var m = Machine(action);
        host.RunFrames(3);
        // Assert.Single with a condition fails on none and on more than one match, so over three
        // frames the message has to appear exactly once.
        var line = Assert.Single(host.LogCapture.Entries, e => e.Message.Contains(text));
        // The line has to give the action's type, its state, the machine and the object, enough to
        // find the faulty entry in a level.
        Assert.Contains($"{action.GetType().Name} in state 'A' of machine 'Test script' on 'Script'", line.Message);
        Assert.Contains($"field '{field}'", line.Message);
        // A bad field must not hold the script up, even for actions that would otherwise wait for
        // a trigger.
        Assert.Equal("Done", m.ActiveStateName);
    }

    [Fact]
    public void Disabling_colliders_takes_the_machine_s_own_tree_whatever_object_the_field_names()
    {
        using var host = Host();
        var owner = new GameObject("Script");
        var own = owner.AddComponent<BoxCollider>();
        var child = new GameObject("Child").AddComponent<SphereCollider>();
        child.transform.SetParent(owner.transform, false);
        var other = new GameObject("Other").AddComponent<BoxCollider>();
        // The field names an object outside the machine's tree, which makes it visible whose
        // colliders the action really changes.
        var disable = new DisableColliders { gameObject = new OwnerRef(other.gameObject) };
        var m = owner.AddComponent<StateMachine>();
        m.startState = "Off";
        m.states.Add(new MachineState("Off", disable).On("FINISHED", "Wait"));
        // The half-second wait keeps the colliders off long enough to be checked before the last
        // state enables them.
        m.states.Add(new MachineState("Wait", new Tibo.Engine.Wait { time = 0.5f }).On("FINISHED", "On"));
        m.states.Add(new MachineState("On", new EnableColliders()));
        host.RunFrames(2);
        Assert.False(own.enabled);
        Assert.False(child.enabled);
        // The object named in the field keeps its collider, while the owner and its child have
        // lost theirs.
        Assert.True(other.enabled);
        // Runs past the 0.5 s wait, so the machine has entered "On" and both colliders must be
        // back.
        host.RunSeconds(0.6f);
        Assert.True(own.enabled && child.enabled);
    }
}
