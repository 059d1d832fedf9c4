using System.Text.Json.Nodes;
using Engine;

namespace Platform.Backend;

/// <summary>The account link: the platform's one-time code and the e-mail as display name.</summary>
public sealed class AccountConnectRequest
{
    public string AuthorizationCode { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public bool SwitchIfPossible { get; set; } = true;
    /// <summary>The address the backend prescribes for this sign-in (a setting); sent as given.</summary>
    public string RedirectAddress { get; set; } = "";
}

/// <summary>
/// The backend client: the account link (which yields the session that every later request carries)
/// and log events with a reply callback. Replies are posted to the main-thread queue of the calling
/// thread, so they arrive on a later frame and never inside the call (a reply the transport has ready at once
/// arrives in the next frame exactly); without an engine runtime on the calling thread (tools, load tests)
/// the callback runs on the worker thread instead.
/// </summary>
public sealed class BackendClient
{
    /// <summary>The client that <see cref="LogEventRequest.Send"/> uses; set once at start.</summary>
    public static BackendClient? Current { get; set; }

    readonly IBackendTransport _transport;
    volatile string? _session;

    public BackendClient(IBackendTransport transport) => _transport = transport ?? throw new ArgumentNullException(nameof(transport));

    public IBackendTransport Transport => _transport;
    public bool IsAuthenticated => _session != null;
    public string? UserId { get; private set; }

    /// <summary>Forgets the session; later requests are refused until the account is linked again.</summary>
    public void SignOut()
    {
        _session = null;
        UserId = null;
    }

    public void ConnectAccount(AccountConnectRequest request, Action<LogEventResponse> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        var envelope = new JsonObject
        {
            ["type"] = "connect",
            ["code"] = request.AuthorizationCode,
            ["displayName"] = request.DisplayName,
            ["switchIfPossible"] = request.SwitchIfPossible,
            ["redirect"] = request.RedirectAddress,
        };
        Dispatch(envelope.ToJsonString(), callback, reply =>
        {
            // The token stays inside the client: it is taken out before anyone sees the reply.
            if (!reply.HasErrors && reply.TryGetPropertyValue("session", out var s) && s is JsonValue v && v.TryGetValue<string>(out var token))
            {
                _session = token;
                UserId = reply.Data.GetString("userId");
            }
        });
    }

    /// <summary>
    /// Asks the server for a new account (a device's first link). The callback gets the account, or null when the
    /// server refused or could not be reached; the secret in it is shown to nobody else.
    /// </summary>
    public void RegisterAccount(Action<IssuedAccount?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Dispatch(new JsonObject { ["type"] = "register" }.ToJsonString(), response =>
        {
            var id = response.HasErrors ? null : response.ScriptData.GetString("accountId");
            var secret = response.HasErrors ? null : response.ScriptData.GetString("secret");
            callback(string.IsNullOrEmpty(id) || string.IsNullOrEmpty(secret) ? null : new IssuedAccount(id, secret));
        }, null);
    }

    /// <summary>The wait before a durable request is sent again; it doubles with each further try, up to a minute.</summary>
    public TimeSpan DurableRetryDelay { get; set; } = TimeSpan.FromSeconds(1);

    static readonly TimeSpan DurableRetryCap = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Sends an event. A durable request that meets a lost connection ("NETWORK") is not answered with it: it is sent
    /// again, with the session of that moment, until the server answers (its reply, error or not, is the callback's).
    /// Its server must treat a repeat as the first, since the lost reply may have been the answer.
    /// </summary>
    public void Send(LogEventRequest request, Action<LogEventResponse> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        var queue = Runtime.HasCurrent ? Runtime.Current.MainThread : null;
        if (!request.Durable) Dispatch(EventEnvelope(request), callback, null, queue);
        else SendDurable(request, callback, queue, DurableRetryDelay);
    }

    void SendDurable(LogEventRequest request, Action<LogEventResponse> callback, MainThreadQueue? queue, TimeSpan wait)
    {
        Dispatch(EventEnvelope(request), response =>
        {
            if (response.ErrorCode != NetworkError)
            {
                callback(response);
                return;
            }
            var next = wait * 2 < DurableRetryCap ? wait * 2 : DurableRetryCap;
            Task.Delay(wait).ContinueWith(_ =>
            {
                if (queue == null) SendDurable(request, callback, null, next);
                else queue.Post(() => SendDurable(request, callback, queue, next));
            }, TaskScheduler.Default);
        }, null, queue);
    }

    string EventEnvelope(LogEventRequest request)
    {
        var envelope = new JsonObject
        {
            ["type"] = "event",
            ["eventKey"] = request.EventKey,
            ["attributes"] = request.Attributes.ToJsonNode(),
        };
        if (_session != null) envelope["session"] = _session;
        return envelope.ToJsonString();
    }

    /// <summary>The error code of a request that got no reply (the transport failed).</summary>
    public const string NetworkError = "NETWORK";

    void Dispatch(string json, Action<LogEventResponse> callback, Action<ReplyEnvelope>? onWorker) =>
        Dispatch(json, callback, onWorker, Runtime.HasCurrent ? Runtime.Current.MainThread : null);

    void Dispatch(string json, Action<LogEventResponse> callback, Action<ReplyEnvelope>? onWorker, MainThreadQueue? queue)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Task<string> task;
        try { task = _transport.SendAsync(json); }
        catch (Exception e) { task = Task.FromException<string>(e); }
        // A reply that is ready at once waits for the next frame, so runs on a fixed clock repeat exactly.
        bool ready = task.IsCompleted;
        task.ContinueWith(t =>
        {
            var reply = t.IsCompletedSuccessfully ? ReplyEnvelope.Read(t.Result) : ReplyEnvelope.TransportFault(t.Exception?.InnerException);
            onWorker?.Invoke(reply);
            var response = reply.ToResponse();
            if (queue == null) callback(response);
            else if (ready) queue.PostNextFrame(() => callback(response));
            else queue.Post(() => callback(response));
        }, CancellationToken.None, ready ? TaskContinuationOptions.ExecuteSynchronously : TaskContinuationOptions.None, TaskScheduler.Default);
    }

    sealed class ReplyEnvelope
    {
        JsonObject? _root;
        public GSData? Errors;
        public GSData Data = new();
        public bool HasErrors => Errors != null;

        public bool TryGetPropertyValue(string key, out JsonNode? node)
        {
            node = null;
            return _root != null && _root.TryGetPropertyValue(key, out node);
        }

        public static ReplyEnvelope Read(string text)
        {
            var r = new ReplyEnvelope();
            try
            {
                r._root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("reply is not an object");
                if (r._root["error"] is JsonObject e) r.Errors = GSData.FromJson(e);
                else if (r._root["scriptData"] is JsonObject d) r.Data = GSData.FromJson(d);
            }
            catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
            {
                r.Errors = new GSData().AddString("ERROR", "BAD_REPLY");
            }
            return r;
        }

        public static ReplyEnvelope TransportFault(Exception? e) => new()
        {
            // Only the fault's kind: transport messages can echo addresses and headers.
            Errors = new GSData().AddString("ERROR", NetworkError).AddString("detail", e?.GetType().Name ?? "unknown"),
        };

        public LogEventResponse ToResponse() => new(Errors, HasErrors ? null : Data);
    }
}
