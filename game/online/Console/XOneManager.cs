/*
 * Turns platform events into pending flags that other code polls. Handlers such as OnResuming,
 * OnUserSignOut and OnControllerPairingChanged record what happened, and the Should methods return
 * a flag and clear it in the same call, so one caller gets each answer. Storage runs as a chain:
 * OnConnectedStorageInitialized keeps the store and starts a read, OnReadComplete loads the bytes
 * and initialises the managers, and Save submits to that store. Update releases a save or presence
 * that had to wait.
 */
namespace Tibo.Game;

/// <summary>
/// The console edition's manager, kept across scene loads: the signed-in user and the controller paired with them,
/// suspend and resume, sign-outs and controller changes (as flags the user-management controller consumes once),
/// and the save data in the console's connected storage. Nothing registers its platform callbacks on this build.
/// </summary>
public class XOneManager : SceneSingleton<XOneManager>
{
    /// <summary>
    /// Save writes under this key and OnReadComplete looks it up, so with a changed key an existing
    /// save would be treated as absent.
    /// </summary>
    public const string DataBuffer = "data";
    public const string GamepadType = "Windows.Xbox.Input.Gamepad";

    public static readonly Guid GameSessionId = Guid.NewGuid();

    /// <summary>
    /// Saving, loading and initialising make IsReady false. The system menu flag holds back only
    /// the controller and user questions, and _SettingPresence only makes SetPresence wait.
    /// </summary>
    public bool _IsInSystemMenu, _InitializingStorage, _Saving, _Loading, _SettingPresence;
    /// <summary>
    /// Maps a controller id to its user. A null value means the controller is known but has no
    /// user, so readers must check the value as well as the key.
    /// </summary>
    [NonSerializedField] public Dictionary<ulong, ConsoleUser?> _Pairings = new();
    [NonSerializedField] public ConnectedStorage? _Storage;
    [NonSerializedField] public ConsoleUser? _CurrentUser, _PendingUser;
    public ulong _CurrentControllerId;
    [NonSerializedField] public ConsoleDataMap? _DataToSave, _ReadAsyncMap;
    /// <summary>
    /// One-shot requests: an event raises them and the matching Should method, or Update for
    /// presence, lowers them.
    /// </summary>
    public bool _SwitchUserPending, _RebootPending, _ControllerDisconnectedPending, _CancelSwitchUserPopupPending, _PendingSetPresence, _PendingResumedFromSuspend;
    public EPresence _PendingPresence;
    public Action? _OnSystemEnterMenu, _OnSystemExitMenu;
    [NonSerializedField] public byte[]? _PendingSaveBuffer;
    public bool _PendingSave;
    public bool _ShowStartScreen = true;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        base.Start();
        _Pairings = new Dictionary<ulong, ConsoleUser?>();
    }

    public ConsoleUser? CurrentUser => _CurrentUser;
    public ConsoleUser? PendingUser => _PendingUser;
    public ulong CurrentControllerId => _CurrentControllerId;
    public bool ShowStartScreen { get => _ShowStartScreen; set => _ShowStartScreen = value; }
    public bool IsReady => !_Saving && !_Loading && !_InitializingStorage;
    bool Busy => !IsReady;

    protected override void Update()
    {
        // Save is called only when none is running, so it submits instead of queueing again. If A
        // is in flight and B then C arrive, C overwrites B, and the first Update after A completes
        // submits C alone.
        if (!_Saving && _PendingSave)
        {
            if (_PendingSaveBuffer != null) Save(_PendingSaveBuffer);
            _PendingSaveBuffer = null;
            _PendingSave = false;
        }
        if (_PendingSetPresence)
        {
            // Cleared before the call because SetPresence raises it again when an update is still
            // in flight; clearing it afterwards would lose the waiting state.
            _PendingSetPresence = false;
            SetPresence(_PendingPresence);
        }
    }

    public bool ShouldReboot()
    {
        // Returning before the flag is read keeps the request, so a reboot during a save or load
        // is delayed, not lost.
        if (Busy) return false;
        bool v = _RebootPending; _RebootPending = false; return v;
    }

    public bool ShouldRemoveAllPopups() { bool v = _PendingResumedFromSuspend; _PendingResumedFromSuspend = false; return v; }

    public bool ShouldAskToChooseAController()
    {
        // The flag stays raised while the system menu is open, and the question comes once it has
        // closed.
        if (_IsInSystemMenu) return false;
        bool v = _ControllerDisconnectedPending; _ControllerDisconnectedPending = false; return v;
    }

    public bool ShouldAskIfUserChangeIsOK()
    {
        // Waits for both storage and the system menu, again without consuming the flag.
        if (Busy || _IsInSystemMenu) return false;
        bool v = _SwitchUserPending; _SwitchUserPending = false; return v;
    }

    public bool ShouldCancelUserChangePopup() { bool v = _CancelSwitchUserPopupPending; _CancelSwitchUserPopupPending = false; return v; }

    public string GetUserDisplayName() => _CurrentUser?.GameDisplayName ?? "";
    public string GetPendingUserDisplayName() => _PendingUser?.GameDisplayName ?? "";

    /// <summary>While an update is in flight the newest state waits; the presence call itself is not part of this build.</summary>
    public void SetPresence(EPresence status)
    {
        if (_SettingPresence) { _PendingPresence = status; _PendingSetPresence = true; }
    }

    public void OnPresenceDataSet() => _SettingPresence = false;

    /// <summary>Submits the save buffer; one arriving while a save runs waits (the newest wins).</summary>
    public void Save(byte[] bytes)
    {
        // Without a store the bytes are dropped, not queued.
        if (_Storage == null) return;
        if (_Saving)
        {
            // The copy keeps the waiting save unchanged if the caller reuses its array before
            // Update submits it.
            _PendingSaveBuffer = (byte[])bytes.Clone();
            _PendingSave = true;
            return;
        }
        // Set before Submit, so that a completion arriving during the call can lower it; set
        // afterwards, it would stay true and hold up later saves.
        _Saving = true;
        _DataToSave = new ConsoleDataMap { [DataBuffer] = bytes };
        _Storage.Submit(_DataToSave, _ => OnSaveComplete());
    }

    public void OnSaveComplete() => _Saving = false;

    public void OnConnectedStorageInitialized(bool success, ConnectedStorage? storage)
    {
        if (success && storage != null)
        {
            _Storage = storage;
            // Raised before the read starts and before _InitializingStorage drops, so IsReady
            // shows no false gap between the two phases.
            _Loading = true;
            storage.Read(new[] { DataBuffer }, (ok, map) => OnReadComplete(ok, map));
        }
        _InitializingStorage = false;
    }

    /// <summary>
    /// Being async void, it returns to the storage callback at the first unfinished await, and the
    /// caller can't observe its end or its exceptions. Hence the catch inside, and the finally that
    /// lowers _Loading on each path.
    /// </summary>
    public async void OnReadComplete(bool success, ConsoleDataMap? map)
    {
        _ReadAsyncMap = map;
        try
        {
            if (success && map != null && map.TryGetValue(DataBuffer, out var bytes))
            {
                // Awaited so that the managers initialise after the load has ended. If it throws,
                // the Init calls below are skipped and the warning is logged.
                await DrovikSaveManager.Load(bytes);
                ProgressionManager.Instance?.Init();
                ChallengeManager.Instance?.Init();
                GameManager.Instance?.Init();
                AudioManager.Instance?.Init();
                MusicPlayer.Instance?.Init();
            }
            else
            {
                ProgressionManager.Instance?.Init();
                ChallengeManager.Instance?.Init();
                DrovikSaveManager.Save();
            }
        }
        catch (Exception e)
        {
            Log.Warning("The console save could not be read: " + e.Message);
        }
        finally { _Loading = false; }
    }

    public void ShowAccountPicker(ulong controllerId)
    {
        ConsoleUsers.RequestSignIn(controllerId, true, () =>
        {
            _IsInSystemMenu = true;
            _OnSystemEnterMenu?.Invoke();
        });
    }

    public void RequestAReboot() => _RebootPending = true;

    public void ForcePendingSwitchUser() => _SwitchUserPending = true;

    /// <summary>
    /// Ends the session's state: with no store Save does nothing, and with no current user pairing
    /// changes only update the table. The time scale goes back to 1 in case play was paused or
    /// slowed.
    /// </summary>
    public void ResetToStartScreen()
    {
        _CurrentControllerId = 0;
        _Storage = null;
        _CurrentUser = _PendingUser = null;
        _ControllerDisconnectedPending = _CancelSwitchUserPopupPending = _PendingResumedFromSuspend = false;
        _ShowStartScreen = true;
        Time.timeScale = 1f;
        DrovikSaveManager.DeleteAll();
    }

    public void ChangeController(ulong id) { }
    public void InitUserFromJoystickId(ulong id) { }
    public void InitializeStats() { }

    public void OnSuspending() { }

    /// <summary>
    /// Rebuilds the pairings from the refreshed users, then compares them with the session. A
    /// signed-out user leads to a reboot; a controller now paired with someone else leads to the
    /// switch question; a controller with no user leads to the controller question. If A plays on
    /// controller 7 and 7 now belongs to B, B becomes _PendingUser.
    /// </summary>
    public void OnResuming(double seconds)
    {
        ConsoleUsers.RefreshUsers();
        _PendingResumedFromSuspend = true;
        _Pairings.Clear();
        foreach (var u in ConsoleUsers.Users)
        {
            u.Refresh();
            foreach (var c in u.Controllers) _Pairings[c] = u;
        }
        // Drops questions based on the pairings from before the suspension, and must come before
        // the checks below that raise them anew. _RebootPending is left alone, so an earlier
        // reboot request survives.
        _SwitchUserPending = _ControllerDisconnectedPending = _CancelSwitchUserPopupPending = false;
        if (_CurrentUser == null) return;
        if (!_CurrentUser.IsSignedIn) { _RebootPending = true; return; }
        if (_Pairings.TryGetValue(_CurrentControllerId, out var paired) && paired != null)
        {
            if (paired.UID != _CurrentUser.UID) { _PendingUser = paired; _SwitchUserPending = true; }
        }
        else _ControllerDisconnectedPending = true;
    }

    public void OnUserSignIn(string id) => Log.Info("User " + id + " Signed in");

    public void OnUserSignOut(string id)
    {
        Log.Info("User " + id + " Signed out");
        if (_CurrentUser != null && _CurrentUser.Id == id)
        {
            // Reached only for the current user; the sign-out of another user is just logged.
            Log.Info("Return to main menu");
            _RebootPending = true;
        }
    }

    public void OnControllerPairingChanged(string type, ulong id, ConsoleUser? previous, ConsoleUser? user)
    {
        Log.Info("Controller Pairing Changed, type " + type + " Id: " + id);
        Log.Info("Previous user: " + (previous?.GameDisplayName ?? "") + ", new user: " + (user?.GameDisplayName ?? ""));
        if (type != GamepadType) return;
        if (!_Pairings.ContainsKey(id)) Log.Info("Controller was not connected at startup. Add it to the dictionary ");
        // Stored before the early returns, so the table stays current on the start screen and
        // after a disconnect too.
        _Pairings[id] = user;
        if (_CurrentUser == null) { Log.Info("We are on start screen. Just update pairings"); return; }
        if (user == null) { Log.Info("Gamepad disconnected or user logged out. Just update pairings"); return; }
        // Tests which user left the controller, not whether the id is _CurrentControllerId.
        if (previous != null && previous.UID == _CurrentUser.UID)
        {
            Log.Info("User changed on main controller. Show switch user popup");
            _PendingUser = user;
            _SwitchUserPending = true;
        }
        else if (user.UID == _CurrentUser.UID && id == _CurrentControllerId)
        {
            Log.Info("User is back. Cancel pending switch user and switch controller");
            Log.Info("Cancel switch user popup");
            _SwitchUserPending = _ControllerDisconnectedPending = false;
            // ShouldAskIfUserChangeIsOK may already have consumed the switch flag and led to a
            // popup, so lowering that flag is not enough; this one asks for the popup to go.
            _CancelSwitchUserPopupPending = true;
        }
        else _PendingUser = user;
    }

    /// <summary>
    /// Reacts only to index 1 disconnecting during a session. The controller question replaces a
    /// waiting switch question, so the player does not get both.
    /// </summary>
    public void OnGamepadStateChange(int index, bool connected)
    {
        if (index == 1 && !connected && _CurrentUser != null)
        {
            _ControllerDisconnectedPending = true;
            _SwitchUserPending = false;
        }
    }
}
