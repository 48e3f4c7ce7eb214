namespace Platform.Services.Firebase;

/// <summary>The push token that Firebase Messaging hands over.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}
