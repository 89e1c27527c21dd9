namespace Islefall.Platform.Host;

/// <summary>The host activity the game runs inside, when there is one.</summary>
public interface IHostActivity
{
    /// <summary>Calls a named method of the activity with text arguments; may throw.</summary>
    void Call(string method, string[] args);
}
