using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>
/// Lifts an interface label and fades it out, so earned points drift up off the screen; after
/// <see cref="lifetime"/> it goes out of sight, back where it started, for its owner to show again.
/// </summary>
public sealed class FloatingLabel : Behaviour
{
    public float riseSpeed = 120f;
    public float fadeSeconds = 1f;
    public float lifetime = 1f;
    public UiRect? rect;
    public Text? text;

    float _age;
    Vector2 _start;
    float _startAlpha = 1f;
    bool _started;

    protected override void Start()
    {
        if (rect != null) _start = rect.anchoredPosition;
        if (text != null) _startAlpha = text.color.a;
        _started = true;
    }

    /// <summary>Seconds since it was last shown.</summary>
    public float age => _age;

    /// <summary>From the start again: the first position and colour, nothing risen yet.</summary>
    public void Restart()
    {
        _age = 0f;
        if (!_started) return;
        if (rect != null) rect.anchoredPosition = _start;
        if (text != null) text.color = text.color.WithAlpha(_startAlpha);
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        float left = fadeSeconds > 0f ? Mathf.Clamp01(1f - _age / fadeSeconds) : 0f;
        if (rect != null) rect.anchoredPosition = _start + new Vector2(0f, riseSpeed * _age);
        if (text != null) text.color = text.color.WithAlpha(_startAlpha * left);
        if (_age >= lifetime)
        {
            Restart();
            gameObject.SetActive(false);
        }
    }
}
