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
    /// <summary>Seconds at full strength before the fade begins.</summary>
    public float holdSeconds;
    public float fadeSeconds = 1f;
    public float lifetime = 1f;
    /// <summary>The size it appears at, easing to its own size over the first tenth of a second (1: no pop).</summary>
    public float popScale = 1f;
    public UiRect? rect;
    public Text? text;
    /// <summary>A plate behind the text that fades with it.</summary>
    public Image? backing;

    const float PopSeconds = 0.12f;

    float _age;
    Vector2 _start, _size;
    float _startAlpha = 1f, _backingAlpha = 1f;
    int _fontSize;
    bool _started;

    protected override void Start()
    {
        if (rect != null) { _start = rect.anchoredPosition; _size = rect.sizeDelta; }
        if (text != null) { _startAlpha = text.color.a; _fontSize = text.fontSize; }
        if (backing != null) _backingAlpha = backing.color.a;
        _started = true;
        Pose();
    }

    /// <summary>Seconds since it was last shown.</summary>
    public float age => _age;

    /// <summary>From the start again: the first position and colour, nothing risen yet.</summary>
    public void Restart()
    {
        _age = 0f;
        if (_started) Pose();
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        Pose();
        if (_age >= lifetime)
        {
            Restart();
            gameObject.SetActive(false);
        }
    }

    /// <summary>Where and how strong the label is at its age.</summary>
    void Pose()
    {
        float fade = _age - holdSeconds;
        float left = fade <= 0f ? 1f : fadeSeconds > 0f ? Mathf.Clamp01(1f - fade / fadeSeconds) : 0f;
        float scale = popScale == 1f ? 1f : Mathf.Lerp(popScale, 1f, Mathf.Clamp01(_age / PopSeconds));
        if (rect != null)
        {
            rect.anchoredPosition = _start + new Vector2(0f, riseSpeed * _age);
            if (popScale != 1f) rect.sizeDelta = _size * scale;
        }
        if (text != null)
        {
            text.color = text.color.WithAlpha(_startAlpha * left);
            if (popScale != 1f) text.fontSize = (int)MathF.Round(_fontSize * scale);
        }
        if (backing != null) backing.color = backing.color.WithAlpha(_backingAlpha * left);
    }
}
