using Engine;
using Platform.Backend;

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

    /// <summary>
    /// The backend does not know the signed-in account: drop it so the next sign-in gets a new one. False when the
    /// platform cannot (a phone platform's account is not the device's to drop).
    /// </summary>
    bool ForgetAccount() => false;

    /// <summary>Why signing in cannot work until the player acts (e.g. a damaged account file), or null.</summary>
    string? Problem => null;
}

/// <summary>
/// The desktop's platform sign-in: the local account of the data folder. On a folder's first sign-in the server issues
/// the account (its id and secret) and the folder keeps it. A failure (an unwritable folder, the server unreachable)
/// answers false and the caller tries again.
/// </summary>
public sealed class LocalSignIn : IPlatformSignIn
{
    readonly string _dataPath;
    readonly Func<BackendClient?> _backend;
    LocalAccount? _account;
    string? _keptEmail;
    bool _registering;
    bool _forgotten;
    string? _problem;

    /// <param name="backend">the backend that issues a new account</param>
    public LocalSignIn(string dataPath, Func<BackendClient?> backend)
    {
        _dataPath = dataPath;
        _backend = backend;
    }

    public bool IsAuthenticated => _account != null;

    public void Authenticate(Action<bool> callback)
    {
        var main = Runtime.Current.MainThread;
        try
        {
            _account ??= LocalAccount.Load(_dataPath);
        }
        catch (DamagedAccountException e)
        {
            _problem = e.Message; // the loading screen shows and logs it
            main.Post(() => callback(false));
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Local sign-in failed: " + e.GetType().Name);
            main.Post(() => callback(false));
            return;
        }
        if (_account != null)
        {
            main.Post(() => callback(true));
            return;
        }
        var backend = _backend();
        if (backend == null || _registering)
        {
            main.Post(() => callback(false));
            return;
        }
        _registering = true;
        backend.RegisterAccount(issued =>
        {
            _registering = false;
            if (issued == null)
            {
                Log.Warn("Local sign-in: the server issued no account.");
                callback(false);
                return;
            }
            try
            {
                _account = LocalAccount.Create(_dataPath, issued, _keptEmail);
                callback(true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The issued account is lost with the unwritten file; the next try asks for another.
                Log.Warn("Local sign-in could not keep the account: " + e.GetType().Name);
                callback(false);
            }
        });
    }

    public string? Problem => _problem;

    public string GetEmail() => _account?.Email ?? "";

    /// <summary>
    /// Once per start: the files are set aside (kept, not deleted) and the next sign-in asks for a new account under the
    /// same e-mail, so the local saves stay this device's.
    /// </summary>
    public bool ForgetAccount()
    {
        if (_forgotten || _account == null) return false;
        _forgotten = true;
        _keptEmail = _account.Email;
        LocalAccount.SetAside(_dataPath, "the server does not know the account");
        _account = null;
        return true;
    }

    public string GetServerAuthCode() => _account?.IssueServerAuthCode() ?? "";

    public override string ToString() => "local sign-in";
}
