namespace Platform.Backend;

/// <summary>
/// One backend event: an event key and named attributes of four kinds (text, 32-bit, 64-bit, nested data),
/// kept in the order they were set.
/// </summary>
public sealed class LogEventRequest
{
    public LogEventRequest() { }
    public LogEventRequest(string eventKey) => EventKey = eventKey;

    public string EventKey { get; private set; } = "";
    public GSData Attributes { get; } = new();

    public LogEventRequest SetEventKey(string eventKey)
    {
        EventKey = eventKey ?? throw new ArgumentNullException(nameof(eventKey));
        return this;
    }

    /// <summary>Kept and sent again after a lost connection until the server answers it (see <see cref="BackendClient.Send"/>).</summary>
    public bool Durable { get; private set; }

    public LogEventRequest SetDurable(bool durable)
    {
        Durable = durable;
        return this;
    }

    public LogEventRequest SetEventAttribute(string name, string value) { Attributes.AddString(name, value); return this; }
    public LogEventRequest SetEventAttribute(string name, int value) { Attributes.AddNumber(name, value); return this; }
    public LogEventRequest SetEventAttribute(string name, long value) { Attributes.AddNumber(name, value); return this; }
    public LogEventRequest SetEventAttribute(string name, GSData value) { Attributes.AddObject(name, value); return this; }

    /// <summary>Sends through <see cref="BackendClient.Current"/>; the callback runs on the main thread on a later frame.</summary>
    public void Send(Action<LogEventResponse> callback) =>
        (BackendClient.Current ?? throw new InvalidOperationException("No backend client has been set up.")).Send(this, callback);
}

/// <summary>A reply: errors, or script data read with typed getters.</summary>
public sealed class LogEventResponse
{
    public LogEventResponse(GSData? errors, GSData? scriptData)
    {
        Errors = errors;
        ScriptData = scriptData ?? new GSData();
    }

    public bool HasErrors => Errors != null;

    /// <summary>The errors object: "ERROR" holds the code; "INSPECTION" also brings "inspectTitle" and "inspectContent".</summary>
    public GSData? Errors { get; }

    public GSData ScriptData { get; }

    /// <summary>The error code, or null for a reply without errors.</summary>
    public string? ErrorCode => Errors?.GetString("ERROR");

    /// <summary>The reply as JSON text for the debug log; it never holds a session token.</summary>
    public string JSONString => HasErrors ? Errors!.ToJson() : ScriptData.ToJson();

    public static LogEventResponse Error(string code, string? detail = null)
    {
        var e = new GSData().AddString("ERROR", code);
        if (detail != null) e.AddString("detail", detail);
        return new LogEventResponse(e, null);
    }
}

/// <summary>
/// The store receipt handed to the backend for validation: the signed purchase data, its signature and script data
/// ("id": product id, "k": transaction id). It carries no local delta.
/// </summary>
public sealed class GooglePlayBuyGoodsRequest
{
    public const string EventKey = "GooglePlayBuyGoods";

    public string SignedData { get; set; } = "";
    public string Signature { get; set; } = "";
    public GSData ScriptData { get; set; } = new();

    public GooglePlayBuyGoodsRequest SetSignedData(string signedData) { SignedData = signedData; return this; }
    public GooglePlayBuyGoodsRequest SetSignature(string signature) { Signature = signature; return this; }
    public GooglePlayBuyGoodsRequest SetScriptData(GSData scriptData) { ScriptData = scriptData; return this; }

    /// <summary>The request as an event of the backend client.</summary>
    public LogEventRequest AsEvent() => new LogEventRequest(EventKey)
        .SetEventAttribute("signedData", SignedData)
        .SetEventAttribute("signature", Signature)
        .SetEventAttribute("scriptData", ScriptData);
}
