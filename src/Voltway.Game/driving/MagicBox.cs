using Voltway.Platform.Core;

namespace Voltway.Game.Driving;

/// <summary>The arena's prize box: its platform animates after a win and it shows the prize when driven into.</summary>
public sealed class MagicBox : Behaviour
{
    public SceneObject? platform;
    public SceneObject? winLabel;
    public SceneObject? looseLabel;

    public void AnimateBox() { }
    public void DisplayScore(int score) { }
}
