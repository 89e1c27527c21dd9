namespace Islefall.Desktop.Hosting;

/// <summary>Frame durations of a run: the mean frame rate, and the mean and worst-1 % frame times for benchmarks.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _seconds = new();

    public int count => _seconds.Count;

    public void Add(double seconds) => _seconds.Add(seconds);

    public double meanSeconds => _seconds.Count == 0 ? 0 : _seconds.Average();

    /// <summary>Frames per second over the whole run (frames / total time).</summary>
    public double meanFps
    {
        get
        {
            double total = _seconds.Sum();
            return total > 0 ? _seconds.Count / total : 0;
        }
    }

    /// <summary>The mean of the slowest 1 % of frames (at least one frame).</summary>
    public double worstPercentSeconds
    {
        get
        {
            if (_seconds.Count == 0) return 0;
            int n = Math.Max(1, _seconds.Count / 100);
            return _seconds.OrderByDescending(s => s).Take(n).Average();
        }
    }
}
