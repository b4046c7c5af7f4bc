/*
 * Turns the platform's callback-style sign-in into a task that can be awaited. On Android, Login
 * passes one TaskCompletionSource down a chain: the status callback, the server-side auth code,
 * then the exchange of that code for a user. The step that ends the chain settles it with a
 * VyrUser or an exception. The iOS path takes no completion: it awaits its credential and hands
 * the user, or the failure, straight to its caller.
 */
namespace Kestrelmoor.Services;

/// <summary>Signs the player in through the platform and its account provider, for the cross-promotion service.</summary>
public static class VyrSocialLoginHandler
{
    /// <summary>The signed-in player. Fails, and never waits for ever, when nobody can be signed in.</summary>
    public static Task<VyrUser> Login()
    {
        var completion = new TaskCompletionSource<VyrUser>();
        OutsideServices.SignIn.Authenticate(status => ProcessAndroidAuthentication(status, completion));
        return completion.Task;
    }

    public static void ProcessAndroidAuthentication(SignInStatus status, TaskCompletionSource<VyrUser> completion)
    {
        if (status != SignInStatus.Success)
        {
            // The Try form ignores a completion that is already settled, where SetException would
            // throw inside the platform's callback.
            completion.TrySetException(
                new InvalidOperationException($"Android Authentication Failed ---------- Status: {status}"));
            return;
        }
        DebugLog("Android Authentication Successful", isError: false, isAndroid: true);
        // This callback can't await, so the task is let go and the outcome reaches Login's caller
        // only through the completion.
        ProcessServerSideAuthCode(OutsideServices.SignIn.RequestServerSideAuthCode(), completion).Forget();
    }

    public static async Task ProcessServerSideAuthCode(string? code, TaskCompletionSource<VyrUser> completion)
    {
        // The code is a credential, so only its arrival is logged.
        DebugLog("Server side auth code received.", isError: false, isAndroid: true);
        // Null and empty codes both end here, before a credential is built from them.
        if (string.IsNullOrEmpty(code))
        {
            completion.TrySetException(new InvalidOperationException("Android Authentication Failed"));
            return;
        }
        Log.Info("Android Authentication Successful");
        try
        {
            completion.TrySetResult(await Setup_Provider_Android(code));
        }
        catch (Exception failure)
        {
            // Nobody awaits this method when it is started from the callback, so a failed exchange
            // must be passed on here or Login's task would stay pending.
            completion.TrySetException(failure);
        }
    }

    public static async Task<VyrUser> Setup_Provider_Android(string code)
    {
        Log.Info("Setting up the sign-in provider with the game-services credential.");
        var user = await OutsideServices.SignIn.SignIn(SignInCredential.FromGameServicesCode(code));
        Log.Info($"Android User signed in successfully: {user.DisplayName} ({user.UserId})");
        await Frames.MainThread();
        return new VyrUser(user, LoginPlatform.AndroidGameServices);
    }

    public static async Task<VyrUser> Setup_Provider_Ios()
    {
        DebugLog("Setting up the sign-in provider with the iOS game-service credential.", isError: false, isAndroid: false);
        var credential = await OutsideServices.SignIn.GetIosGameServiceCredential();
        var user = await OutsideServices.SignIn.SignIn(credential);
        Log.Info($"iOS User signed in successfully: {user.DisplayName} ({user.UserId})");
        await Frames.MainThread();
        return new VyrUser(user, LoginPlatform.IosGameServices);
    }

    public static void DebugLog(string message, bool isError, bool isAndroid)
    {
        var line = (isAndroid ? "[Android Sign-in]: " : "[iOS Sign-in]: ") + message;
        if (isError)
            Log.Error(line);
        else
            Log.Info(line);
    }
}
