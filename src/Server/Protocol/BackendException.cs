namespace Server.Protocol;

/// <summary>Ends an event with an error reply; the transaction is rolled back, nothing changes.</summary>
public sealed class BackendException : Exception
{
    public BackendException(string code, string detail) : base(detail) => Code = code;

    /// <summary>The "ERROR" code the client sees.</summary>
    public string Code { get; }

    public const string BadRequest = "BAD_REQUEST";
    public const string Unauthorized = "UNAUTHORIZED";
    public const string UnknownEvent = "UNKNOWN_EVENT";
    public const string Invalid = "INVALID";
    public const string BadAuthorization = "BAD_AUTHORIZATION";
    /// <summary>A sign-in code naming an account the server does not hold (or one without a signing key).</summary>
    public const string UnknownAccount = "UNKNOWN_ACCOUNT";
    public const string Update = "UPDATE";
    public const string Inspection = "INSPECTION";
    public const string ServerError = "SERVER_ERROR";
    /// <summary>A store receipt that will never be granted: forged, replayed, for another product or past its limit.</summary>
    public const string PurchaseRefused = "PURCHASE_REFUSED";

    public static BackendException Bad(string detail) => new(BadRequest, detail);
    public static BackendException Refused(string detail) => new(Invalid, detail);
}
