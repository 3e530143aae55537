using Voltway.Game.Frontend;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Driving;

/// <summary>
/// A steering-scheme button: pressing it stores the scheme and switches the car in the scene at once; every
/// frame it shows whether its scheme is the stored one.
/// </summary>
public sealed class ControllerType : Behaviour
{
    public enum controllerType
    {
        keypad = 0,
        accelerometer = 1,
    }

    public controllerType _controllerType;
    public Sprite? enabledTexture;
    public Sprite? defaultTexture;
    public Image? sprite;

    /// <summary>Makes <paramref name="button"/> the button of <paramref name="scheme"/>, looking like <paramref name="chosenLook"/> while chosen.</summary>
    public static ControllerType AddTo(Button button, controllerType scheme, Sprite chosenLook)
    {
        var behaviour = new ControllerType { _controllerType = scheme, enabledTexture = chosenLook };
        button.gameObject.AddComponent(behaviour);
        button.onClick.AddBinding(behaviour, nameof(Check));
        return behaviour;
    }

    protected override void Awake()
    {
        sprite = GetComponent<Image>();
        defaultTexture = sprite?.sprite;
    }

    public void Check()
    {
        bool tilt = _controllerType == controllerType.accelerometer;
        Prefs.SetInt(PlayerRecord.ControllerType, tilt ? 1 : 0);
        SceneObject.FindWithTag("Player")?.SendMessage(tilt ? "EnableAccelerometer" : "DisableAccelerometer", requireReceiver: false);
    }

    protected override void Update()
    {
        int stored = Prefs.GetInt(PlayerRecord.ControllerType);
        if (stored != 0 && stored != 1) return;
        bool mine = stored == (int)_controllerType;
        PictureSwitch.Show(sprite, mine ? enabledTexture : defaultTexture);
    }
}
