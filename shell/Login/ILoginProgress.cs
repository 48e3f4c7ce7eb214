namespace Tavrino;

/// <summary>What the launch login does to the loading bar: it enters the server stage, and completes the bar once the login is over.</summary>
public interface ILoginProgress
{
    /// <summary>Enters the stage of the server sync, which fills the bar on its own.</summary>
    void EnterSyncServer();

    /// <summary>Completes the bar.</summary>
    void LoadingFinish();
}
