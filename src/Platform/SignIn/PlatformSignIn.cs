using Engine;

namespace Platform.SignIn;

/// <summary>The platform account service the game signs in with: signed-in test, sign-in, e-mail and a server code.</summary>
public interface IPlatformSignIn
{
    bool IsAuthenticated { get; }

    /// <summary>Asks the platform to sign in; the answer comes on a later frame.</summary>
    void Authenticate(Action<bool> callback);

    /// <summary>The signed-in account's e-mail, for comparison only.</summary>
    string GetEmail();

    /// <summary>A fresh one-time code for the backend's account link.</summary>
    string GetServerAuthCode();
}

/// <summary>
/// The desktop's platform sign-in: the local account of the data folder. Signing in reads (or creates) the account
/// file; a failure (for example an unwritable folder) answers false and the caller tries again.
/// </summary>
public sealed class LocalSignIn : IPlatformSignIn
{
    readonly string _dataPath;
    readonly string _codeKey;
    LocalAccount? _account;

    public LocalSignIn(string dataPath, string codeKey)
    {
        _dataPath = dataPath;
        _codeKey = codeKey;
    }

    public bool IsAuthenticated => _account != null;

    public void Authenticate(Action<bool> callback)
    {
        bool ok;
        try
        {
            _account = LocalAccount.LoadOrCreate(_dataPath);
            ok = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Local sign-in failed: " + e.GetType().Name);
            ok = false;
        }
        Runtime.Current.MainThread.Post(() => callback(ok));
    }

    public string GetEmail() => _account?.Email ?? "";

    public string GetServerAuthCode() => _account?.IssueServerAuthCode(_codeKey) ?? "";

    public override string ToString() => "local sign-in";
}
