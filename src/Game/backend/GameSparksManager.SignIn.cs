/*
 * Signs the player in and sets or changes the nickname. Try_GPGS_Login starts a routine that
 * waits, authenticates with the platform service and goes on to GameSparkGoogleLogin, which links
 * the account to the backend and then loads the local data. A platform refusal starts the routine
 * again, while a failed link shows an error unless the device can forget its account and retry.
 * The m_login flag marks a finished link and keeps later calls from linking again. The nickname
 * requests share one gate kind, Setting_Name.
 */
using System.Collections;
using Engine;
using Platform.Backend;
using Platform.SignIn;

namespace Game;

// Sign-in (platform account, then the backend account link) and the two nickname requests.
public partial class GameSparksManager
{
    /// <summary>The platform account service; the desktop's local account unless a host sets another.</summary>
    public IPlatformSignIn? m_signIn;

    /// <summary>
    /// Created on first use and then kept; a service assigned to m_signIn is used instead. The
    /// client goes in as a function, so it is looked up when needed and may still be missing at
    /// this point.
    /// </summary>
    IPlatformSignIn SignIn => m_signIn ??= new LocalSignIn(Runtime.Current.DataPath, () => Client);

    public void Try_GPGS_Login() => StartRoutine(Coroutine_CheckLogin());

    // Retried about once a second for as long as the platform refuses, without a word to the player.
    IEnumerator Coroutine_CheckLogin()
    {
        // The wait comes before each attempt, which is what spaces out the retries.
        yield return new WaitSeconds(1f);
        // Before the first request; waits for the embedded server if it is still starting.
        if (Stopped_By(StartUpProblem.Current ?? SignIn.Problem)) yield break;
        // An account that is already authenticated skips the platform request and goes straight to
        // the link.
        if (SignIn.IsAuthenticated)
        {
            GameSparkGoogleLogin();
            yield break;
        }
        SignIn.Authenticate(success =>
        {
            // The routine has no loop: it ends after asking, and a refusal starts a fresh one from
            // this callback.
            if (success) GameSparkGoogleLogin();
            else Try_GPGS_Login();
        });
    }

    void GameSparkGoogleLogin()
    {
        var email = SignIn.GetEmail();
        // Already linked: the mail and the parser data are loaded again, but no second connect
        // request goes out.
        if (m_login)
        {
            GoodsSingleton.Instance.m_userEmail = email;
            LocalSaveManager.Instance.Load_GoogleMail();
            LocalParserManager.Instance.Init();
            return;
        }
        var client = Client;
        if (client == null)
        {
            Log.Error("No backend client is set up.");
            Error_GoogleLoginErrorMessage();
            return;
        }
        client.ConnectAccount(new AccountConnectRequest
        {
            RedirectAddress = GameSettings.Current.SignInRedirectAddress,
            AuthorizationCode = SignIn.GetServerAuthCode(),
            SwitchIfPossible = true,
            DisplayName = email,
        }, response =>
        {
            if (response.HasErrors)
            {
                Log.Info(SafeErrorText(response.Errors!));
                // The backend lost this device's account (its database was replaced): the device asks for a new one.
                if (response.Errors!.GetString("ERROR") == "UNKNOWN_ACCOUNT" && SignIn.ForgetAccount())
                {
                    // ForgetAccount is only called for UNKNOWN_ACCOUNT. When it returns false,
                    // control falls through to the error message, so the retry depends on the
                    // device really dropping its account.
                    Try_GPGS_Login();
                    return;
                }
                Error_GoogleLoginErrorMessage();
                return;
            }
            // The address is stored before Load_GoogleMail runs. The flag is set last, so it stays
            // false if one of these steps throws.
            GoodsSingleton.Instance.m_userEmail = SignIn.GetEmail();
            LocalSaveManager.Instance.Load_GoogleMail();
            LocalParserManager.Instance.Init();
            m_login = true;
        });
    }

    /// <summary>Nickname creation in the loading scene.</summary>
    public void GS_Setting_Name(string name) =>
        Start_Gated(gamesparksType.Setting_Name,
            () => new LogEventRequest("Setting_Name").SetEventAttribute("Name", name).SetEventAttribute("V", VersionText),
            response =>
            {
                if (response.HasErrors)
                {
                    // This branch releases the gate itself before the loading scene's error
                    // handling.
                    Release(gamesparksType.Setting_Name);
                    Log.Info(SafeErrorText(response.Errors!));
                    Handle_Error(response, GSErrorVariant.LoadingScene);
                    return;
                }
                if (response.ScriptData.GetBoolean("Success") == true)
                {
                    // The name is stored only once the backend has accepted it; a taken name
                    // leaves the creation window open for another try.
                    GoodsSingleton.Instance.m_userName = name;
                    Find_UnderCanvas("CreateIDBack")?.GetComponent<Ui_CreateID>()?.Update_Active(false);
                    m_loginNextStageComplete.Value = true;
                    LocalParserManager.Instance.m_parserComplete = true;
                }
                else
                {
                    Find_UnderCanvas("NameErrorContent")?.GetComponent<Ui_NameError>()?.Update_Content("이미 사용중인 닉네임 입니다.");
                }
                Release(gamesparksType.Setting_Name);
            });

    /// <summary>Nickname change in the stage scene; the backend charges the rubies and reports the balance.</summary>
    public void GS_Change_Name(string name) =>
        Start_Gated(gamesparksType.Setting_Name,
            () => new LogEventRequest("Change_Name").SetEventAttribute("Name", name).SetEventAttribute("ReceiveData", Send_LocalData()),
            response =>
            {
                // Tested here first so that the error text is logged before Handle_Error takes
                // over.
                if (response.HasErrors)
                {
                    Log.Info(SafeErrorText(response.Errors!));
                    Handle_Error(response, GSErrorVariant.Standard);
                    return;
                }
                if (response.ScriptData.GetBoolean("Success") == true)
                {
                    var goods = GoodsSingleton.Instance;
                    goods.m_userName = name;
                    // The name text and the rename window are touched only in the stage scene; the
                    // stored name changes in any scene.
                    if (SceneManager.ActiveSceneName == StageSceneName)
                    {
                        var top = Ui_TopManager.Existing;
                        if (top?.m_playerText != null) top.m_playerText.Value = name;
                        top?.m_nameControl?.Update_Active(false);
                    }
                    Ui_EventMessageManager.Existing?.Update_EventContent("닉네임이 변경 되었습니다.", 2f);
                    goods.Update_Ruby((int)(response.ScriptData.GetLong("Ruby") ?? goods.m_ruby));
                    var achievement = AchievementManager.Instance;
                    // A reply without the counter writes the present value back, so the
                    // achievement does not move.
                    achievement.m_achievementCount[(int)AchievementType.RubyConsume] =
                        response.ScriptData.GetLong("RubyConsume") ?? achievement.m_achievementCount[(int)AchievementType.RubyConsume];
                    Ui_OptionListManager.Update_AchievementRow((int)AchievementType.RubyConsume);
                    Reset_LocalData();
                }
                else
                {
                    Ui_WarningMessageManager.Existing?.Update_EventContent("이미 사용중인 닉네임 입니다.");
                }
                Release(gamesparksType.Setting_Name);
            });
}
