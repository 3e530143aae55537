using System.Numerics;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>Lifts an interface label and fades it out, so earned points drift up off the screen.</summary>
public sealed class FloatingLabel : Behaviour
{
    public float riseSpeed = 120f;
    public float fadeSeconds = 1f;
    public UiRect? rect;
    public Text? text;

    float _age;
    Vector2 _start;
    float _startAlpha = 1f;

    protected override void Start()
    {
        if (rect != null) _start = rect.anchoredPosition;
        if (text != null) _startAlpha = text.color.a;
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        float left = fadeSeconds > 0f ? Mathf.Clamp01(1f - _age / fadeSeconds) : 0f;
        if (rect != null) rect.anchoredPosition = _start + new Vector2(0f, riseSpeed * _age);
        if (text != null) text.color = text.color.WithAlpha(_startAlpha * left);
    }
}
