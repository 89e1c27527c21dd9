using Islefall.Game.Match;
using Islefall.Platform.Animation;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Hud;

/// <summary>
/// Plays the kill feed when the match controller sets the animator's "Show" trigger: the feed fades and slides in,
/// and when the animation ends the feed's clearing starts (<see cref="GameManager.HideKillFeed"/>).
/// </summary>
public class KillFeedAnimation : Component
{
    public GameManager manager = null!;
    public AnimationController animator = null!;
    public OpacityGroup group = null!;
    /// <summary>Seconds of the whole animation, and of its fade-in at the start.</summary>
    public float duration, fadeIn;
    /// <summary>Canvas units the feed slides in from, to the right of its place.</summary>
    public float slide;

    private WidgetRect? _rect;
    private float _restX;
    private float _time;
    private bool _playing;

    /// <summary>Whether the animation is running.</summary>
    public bool playing => _playing;

    protected override void OnFirstFrame()
    {
        if (manager == null || animator == null || group == null)
            throw new ContentException($"{ContentException.PathOf(entity)}: {nameof(KillFeedAnimation)} needs its manager, animator and opacity group");
        _rect = GetComponent<WidgetRect>();
        if (_rect != null) _restX = _rect.anchoredPosition.X;
    }

    protected override void OnFrame()
    {
        if (animator.ConsumeTrigger(GameManager.KillFeedTrigger))
        {
            _playing = true;
            _time = 0;
        }
        if (!_playing) return;
        _time += time.deltaTime;
        float t = fadeIn > 0 ? MathX.Clamp01(_time / fadeIn) : 1f;
        group.alpha = t;
        if (_rect != null) _rect.anchoredPosition = new System.Numerics.Vector2(_restX + slide * (1 - t) * (1 - t), _rect.anchoredPosition.Y);
        if (_time < duration) return;
        _playing = false;
        manager.HideKillFeed();
    }
}
