/*
 * Shows the whole seconds left, counted from this component's own Start against the arena's
 * countDownTimer, and passes a key press on to ArenaHandler.SkipIntro.
 */
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Input;
using Voltway.Platform.Ui;

namespace Voltway.Game.Arena;

/// <summary>The intro panel's seconds left before the race; Enter or Space skips the intro like the skip button.</summary>
public sealed class IntroCountdown : Behaviour
{
    static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public ArenaHandler? arena;
    public Text? seconds;

    float _started;

    protected override void Start() => _started = Time.time;

    protected override void Update()
    {
        if (arena == null) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            arena.SkipIntro();
            return;
        }
        // Rounds up, so 3.8 seconds left shows 4. The clamp keeps the index inside Digits: a
        // longer countdown holds at 9, and a finished one at 1.
        int left = Math.Clamp((int)MathF.Ceiling(arena.countDownTimer - (Time.time - _started)), 1, Digits.Length - 1);
        if (Exists(seconds) && !ReferenceEquals(seconds!.text, Digits[left])) seconds.text = Digits[left];
    }
}
