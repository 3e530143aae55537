using Voltway.Platform.Core;
using Voltway.Platform.Rendering;

namespace Voltway.Game.Driving;

/// <summary>The arena's prize box: its platform animates after a win and it shows the prize when driven into.</summary>
public sealed class MagicBox : Behaviour
{
    public SceneObject? platform;
    public SceneObject? winLabel;
    public SceneObject? looseLabel;

    public void AnimateBox()
    {
        if (SceneObject.Exists(platform)) platform!.GetComponent<Animator>()?.SetBool("PlatformEngaged", true);
    }

    public void DisplayScore(int score)
    {
        if (SceneObject.Exists(looseLabel)) looseLabel!.SetActive(false);
        if (!SceneObject.Exists(winLabel)) return;
        winLabel!.SetActive(true);
        winLabel.GetComponentInChildren<DisplayTotal>()?.Display(score);
    }
}
