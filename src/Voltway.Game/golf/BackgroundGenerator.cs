/*
 * Draws one random theme index when the scene starts, then writes that theme's image and colours
 * to whichever targets are assigned. The class does not repaint afterwards, so the choice holds
 * until the scene is loaded again.
 */
using Voltway.Platform;
using Voltway.Platform.Rendering;
using Voltway.Platform.Core;

namespace Voltway.Game.Golf;

/// <summary>Picks one theme when the scene starts and paints the panels, sky, ground, ball, trail and particles with it.</summary>
public sealed class BackgroundGenerator : Behaviour
{
    public SpriteRenderer? emptyBackground0, emptyBackground1, emptyBackground2;
    public SpriteRenderer? bottomBackGround0, bottomBackGround1, bottomBackGround2;
    public Material? ground;
    public Material? skybox;
    public SpriteRenderer? player;
    public TrailRenderer? trailRender;
    public ParticleSystem? fallingEffect;
    public BackgroundType[] backgr = [];
    public int rand;

    protected override void Start()
    {
        // Leaves before the draw, since an empty list has nothing to index; the targets keep their
        // existing look.
        if (backgr.Length == 0) { Log.Warning("The golf background has no themes"); return; }
        // Uses the engine's generator, not the course's own stream, so the pick cannot alter the
        // holes. With three themes the index is 0, 1 or 2.
        rand = Engine.Current.Random.Range(0, backgr.Length);
        var theme = backgr[rand];
        Image(emptyBackground0, theme); Image(emptyBackground1, theme); Image(emptyBackground2, theme);
        Tint(bottomBackGround0, theme.backgroundColor); Tint(bottomBackGround1, theme.backgroundColor); Tint(bottomBackGround2, theme.backgroundColor);
        ground?.SetColor("_Color", theme.groundColor);
        skybox?.SetColor("_Color", theme.skyColor);
        skybox?.SetColor("_Color2", theme.skyColor2);
        if (fallingEffect != null) fallingEffect.main.startColor = theme.effectFallingColor;
        if (player != null) player.color = theme.ballColor;
        if (trailRender != null)
        {
            // Equal ends give the trail one colour along its length.
            trailRender.startColor = theme.trailColor;
            trailRender.endColor = theme.trailColor;
        }
    }

    /// <summary>
    /// A theme with a null image clears the panel's sprite.
    /// </summary>
    static void Image(SpriteRenderer? panel, BackgroundType theme) { if (panel != null) panel.sprite = theme.backgroundImage; }
    static void Tint(SpriteRenderer? panel, Color colour) { if (panel != null) panel.color = colour; }
}
