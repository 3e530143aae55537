using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Arena;

/// <summary>The options page's arena button: each press moves to the next difficulty (easy, normal, hard, then easy again) and stores it.</summary>
public sealed class ArenaDifficultyButton : Behaviour
{
    static readonly string[] Captions = ["ARENA: EASY", "ARENA: NORMAL", "ARENA: HARD"];

    public Text? caption;

    protected override void Start() => Show();

    public void Next()
    {
        Prefs.SetInt(ArenaDifficulty.Key, (ArenaDifficulty.Stored() + 1) % Captions.Length);
        Show();
    }

    void Show()
    {
        if (Exists(caption)) caption!.text = Captions[ArenaDifficulty.Stored()];
    }
}
