using System.Collections;
using System.Reflection;
using Engine;
using Platform.Backend;
using R3;

namespace Game;

/// <summary>How a reply handler shows a backend error.</summary>
public enum GSErrorVariant
{
    /// <summary>The stage scene's update prompt and maintenance notice; else the reconnect dialog.</summary>
    Standard,
    /// <summary>The same three cases with the loading scene's dialogs under "Canvas".</summary>
    LoadingScene,
    /// <summary>Only "INSPECTION" gets its notice; every other code, "UPDATE" too, reconnects.</summary>
    MaintenanceOnly,
    /// <summary>Every code reconnects.</summary>
    ReconnectOnly,
}

/// <summary>
/// The game's only backend client: the request gate, the shape of requests and replies, the error policy,
/// the restart routine and the start-up entry. Lives from the loading scene's first frame to the end of the run.
/// </summary>
public partial class GameSparksManager : Singleton<GameSparksManager>
{
    public const string LoadingSceneName = LoadingScene.Name;
    public const string StageSceneName = StageScene.Name;

    public bool m_login;
    public ReactiveProperty<bool> m_getLoginDataComplete = new(false);
    public ReactiveProperty<bool> m_loginNextStageComplete = new(false);
    public int m_stageDropItemCount;
    /// <summary>The request gate: while it holds anything no gated request is sent.</summary>
    public List<gamesparksType> m_gamesparksWaitList = new();
    public bool m_boxOpenComplete = true;

    protected override bool KeepAcrossLoads => true;

    /// <summary>Text of the game version as every request sends it.</summary>
    public static string VersionText => Define.VERSION.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Set by the loading scene's builder: that copy signs in at its first frame.</summary>
    public bool m_signInOnStart;

    /// <summary>The backend client this game talks to; the process-wide one unless a host gives its own.</summary>
    public BackendClient? m_client;

    public BackendClient? Client => m_client ?? BackendClient.Current;

    /// <summary>Sends an event; without a backend the reply is a transport error on a later frame.</summary>
    public void Send(LogEventRequest _request, Action<LogEventResponse> _reply)
    {
        var client = Client;
        if (client != null) client.Send(_request, _reply);
        else Runtime.Current.MainThread.Post(() => _reply(LogEventResponse.Error("NO_BACKEND")));
    }

    public override void Start()
    {
        if (!m_signInOnStart) return;
        m_login = false;
        if (Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
        // The server's own problem is asked for at sign-in: it may still be starting on another thread now.
        if (Stopped_By(StartUpProblem.Storage)) return;
        Init();
    }

    /// <summary>Nothing could be kept or served: says why instead of signing in to a loop of reconnects.</summary>
    bool Stopped_By(string? _problem)
    {
        if (_problem == null) return false;
        Log.Error("The game cannot start: " + _problem);
        Find_UnderCanvas("StartUpErrorBack")?.GetComponent<Ui_StartUpError>()?.Update_Active(_problem);
        return true;
    }

    public void Init()
    {
        Init_Bool();
        LocalParserManager.Instance.Init_Bool();
        Try_GPGS_Login();
    }

    public void Init_Bool()
    {
        m_gamesparksWaitList.Clear();
        m_sentLocalData = null;
        m_loginNextStageComplete.Value = false;
        m_boxOpenComplete = true;
    }

    // ---------------- the gated request ----------------

    /// <summary>
    /// Waits (testing at once, then at each end of frame) until the gate is empty, takes it with its kind,
    /// builds the request then (so a delta is built only once the gate is held) and sends it.
    /// </summary>
    protected IEnumerator Coroutine_Gated(gamesparksType _kind, Func<LogEventRequest> _build, Action<LogEventResponse> _reply)
    {
        while (m_gamesparksWaitList.Count > 0) yield return WaitEndOfFrame.Instance;
        m_gamesparksWaitList.Add(_kind);
        Send(_build(), _reply);
        yield return WaitEndOfFrame.Instance;
    }

    /// <summary>Starts a gated request on the client's own object and returns at once.</summary>
    public void Start_Gated(gamesparksType _kind, Func<LogEventRequest> _build, Action<LogEventResponse> _reply) =>
        StartRoutine(Coroutine_Gated(_kind, _build, _reply));

    /// <summary>Removes one occurrence of the kind, if the gate holds it.</summary>
    public void Release(gamesparksType _kind) => m_gamesparksWaitList.Remove(_kind);

    // ---------------- errors ----------------

    /// <summary>
    /// The error policy. Returns true when the reply had errors (the handler then applies nothing).
    /// The debug line never carries tokens, codes or addresses.
    /// </summary>
    public bool Handle_Error(LogEventResponse _response, GSErrorVariant _variant, string? _logPrefix = null)
    {
        if (!_response.HasErrors) return false;
        var errors = _response.Errors!;
        string code = errors.GetString("ERROR") ?? "";
        string title = errors.GetString("inspectTitle") ?? "";
        string content = errors.GetString("inspectContent") ?? "";
        bool logged = false;
        void WriteLog()
        {
            if (logged) return;
            logged = true;
            if (_logPrefix != null) Log.Info(_logPrefix);
            Log.Info(SafeErrorText(errors));
        }
        if (_logPrefix != null) WriteLog();
        if (Drop_RefusedLocalData(code, errors.GetString("detail") ?? "")) m_sentLocalData = null;

        switch (_variant)
        {
            case GSErrorVariant.Standard:
            case GSErrorVariant.LoadingScene:
                if (code == "UPDATE") { Find_AppUpdate(_variant)?.Update_Active(true); return true; }
                if (code == "INSPECTION") { Find_Inspection(_variant)?.Update_Active(true, title, content); return true; }
                break;
            case GSErrorVariant.MaintenanceOnly:
                if (code == "INSPECTION") { Find_Inspection(GSErrorVariant.Standard)?.Update_Active(true, title, content); return true; }
                break;
        }
        WriteLog();
        Error_Message();
        return true;
    }

    static Ui_AppUpdate? Find_AppUpdate(GSErrorVariant _variant) => _variant == GSErrorVariant.LoadingScene
        ? Find_UnderCanvas("AppUpdateBack")?.GetComponent<Ui_AppUpdate>()
        : Ui_Manager.Existing?.m_appUpdateControl;

    static Ui_InspectionControl? Find_Inspection(GSErrorVariant _variant) => _variant == GSErrorVariant.LoadingScene
        ? Find_UnderCanvas("InspectionBack")?.GetComponent<Ui_InspectionControl>()
        : Ui_Manager.Existing?.m_inspectionControl;

    /// <summary>A child of the scene object "Canvas", found also while it is hidden.</summary>
    public static GameObject? Find_UnderCanvas(string _name) => GameObject.Find("Canvas")?.Transform.Find(_name)?.GameObject;

    static readonly string[] SecretWords = { "session", "token", "code", "auth", "mail", "password", "displayname" };

    /// <summary>The errors' JSON text with any value that could carry a secret blanked out.</summary>
    public static string SafeErrorText(GSData _errors)
    {
        var copy = new GSData();
        foreach (var key in _errors.Keys)
        {
            var lower = key.ToLowerInvariant();
            var value = _errors.BaseData[key];
            if (key != "ERROR" && SecretWords.Any(w => lower.Contains(w))) { copy.AddString(key, "***"); continue; }
            switch (value)
            {
                case string s: copy.AddString(key, LooksSecret(s) ? "***" : s); break;
                case bool b: copy.AddBoolean(key, b); break;
                case long l: copy.AddNumber(key, l); break;
                case double d: copy.AddNumber(key, d); break;
                default: copy.AddString(key, "…"); break;
            }
        }
        return copy.ToJson();
    }

    // An authorisation code ("v1.<payload>.<signature>"), a bearer token or an e-mail address.
    static bool LooksSecret(string s) =>
        s.StartsWith("v1.", StringComparison.Ordinal) || s.Contains('@') || s.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)
        || (s.Length >= 32 && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '=' or '+' or '/'));

    /// <summary>Shows the reconnect dialog of the active scene; the intro story scene shows none.</summary>
    public void Error_Message()
    {
        var scene = SceneManager.ActiveSceneName;
        if (scene == LoadingSceneName)
            GameObject.Find("GameMaster")?.GetComponent<DataLoading>()?.m_rejunctionControl?.Update_Active(true);
        else if (scene == StageSceneName)
            Ui_Manager.Existing?.m_rejunctionControl?.Update_Active(true);
    }

    /// <summary>The loading screen's sign-in failure notice.</summary>
    public void Error_GoogleLoginErrorMessage() =>
        GameObject.Find("GameMaster")?.GetComponent<DataLoading>()?.m_googleFailControl?.Update_Active(true);

    // ---------------- restart ----------------

    /// <summary>Started by the soft restarts (reconnect dialogs, the scene reset after a long pause) before they load the loading scene.</summary>
    public IEnumerator Restart()
    {
        while (SceneManager.ActiveSceneName != LoadingSceneName) yield return WaitEndOfFrame.Instance;
        yield return new WaitSeconds(1f);
        Init();
    }

    // ---------------- record to backend data ----------------

    // Fields marked [NonSerialized] carry this attribute bit.
    const int NotSerializedFlag = 0x0080;

    static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (s_fields)
        {
            if (!s_fields.TryGetValue(t, out var fields))
            {
                fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance)
                    .Where(f => ((int)f.Attributes & NotSerializedFlag) == 0)
                    .OrderBy(f => f.MetadataToken)
                    .ToArray();
                s_fields[t] = fields;
            }
            return fields;
        }
    }

    /// <summary>A record as backend data keyed by its public field names; kinds the backend has no form for are left out.</summary>
    public static GSData ObjectToGSData(object obj)
    {
        var data = new GSData();
        foreach (var f in FieldsOf(obj.GetType()))
        {
            var v = f.GetValue(obj);
            if (v == null) continue;
            var name = f.Name;
            switch (v)
            {
                case string s: data.AddString(name, s); break;
                case bool b: data.AddBoolean(name, b); break;
                case int i: data.AddNumber(name, i); break;
                case long l: data.AddNumber(name, l); break;
                case float x: data.AddNumber(name, x); break;
                case double d: data.AddNumber(name, d); break;
                case string[] or List<string>: data.AddStringList(name, (IEnumerable<string>)v); break;
                case int[] or List<int>: data.AddNumberList(name, (IEnumerable<int>)v); break;
                case long[] or List<long>: data.AddNumberList(name, (IEnumerable<long>)v); break;
                case float[] or List<float>: data.AddNumberList(name, (IEnumerable<float>)v); break;
                case double[] or List<double>: data.AddNumberList(name, (IEnumerable<double>)v); break;
                default:
                    var t = v.GetType();
                    if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && v is IEnumerable list)
                    {
                        var items = new List<GSData>();
                        foreach (var e in list) if (e != null) items.Add(ObjectToGSData(e));
                        data.AddObjectList(name, items);
                    }
                    break;
            }
        }
        return data;
    }

    /// <summary>The batch attribute of claims and uploads: {"Data": [records]}.</summary>
    public static GSData ListToGSData<T>(IEnumerable<T> _records) where T : notnull =>
        new GSData().AddObjectList("Data", _records.Select(r => ObjectToGSData(r)).ToList());
}
