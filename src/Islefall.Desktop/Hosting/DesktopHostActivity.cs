using Islefall.Game.Host;
using Islefall.Platform.Host;

namespace Islefall.Desktop.Hosting;

/// <summary>
/// The desktop's stand-in for a host activity. It has no advertisements, videos or panels of its own, so it answers
/// the support-label and more-games requests with "-1" (the game hides them), leaves the privacy-policy button
/// shown (its click opens the game's own panel), and refuses every other call, which the game swallows. Answers
/// are delivered between frames, as a host's are.
/// </summary>
internal sealed class DesktopHostActivity : IHostActivity
{
    private readonly Queue<(string entity, string method, string value)> _answers = new();

    public void Call(string method, string[] args)
    {
        switch (method)
        {
            case HostRequests.SetEmail or HostRequests.SetMoreGame when args.Length >= 2:
                _answers.Enqueue((args[0], args[1], HostRequests.Hide));
                return;
            case HostRequests.SetPolicy:
                return;
            default:
                throw new HostUnavailableException(method);
        }
    }

    /// <summary>Delivers the answers of the last frame's requests.</summary>
    public void Deliver(HostBridge bridge)
    {
        while (_answers.Count > 0)
        {
            var (entity, method, value) = _answers.Dequeue();
            bridge.Receive(entity, method, value);
        }
    }
}
