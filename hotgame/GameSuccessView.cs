namespace Hotfix.Tavrino;

/// <summary>The view shown when a level is won.</summary>
public sealed class GameSuccessView
{
    private static GameSuccessView? _instance;

    private GameSuccessView()
    {
    }

    public static GameSuccessView GetInstance() => _instance ??= new GameSuccessView();

    /// <summary>Plays the view's opening animation.</summary>
    public void PlayOpenTween()
    {
    }
}
