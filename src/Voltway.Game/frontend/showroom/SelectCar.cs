using Voltway.Platform;
using Voltway.Platform.Core;

namespace Voltway.Game.Frontend;

/// <summary>The showroom's select button: hands the car on display to the main menu, which stores it.</summary>
public sealed class SelectCar : Behaviour
{
    public void SelectedCar()
    {
        var menu = MenuHandlerMainMenu.Instance;
        var showroom = Showroom.Instance;
        if (menu == null || showroom == null)
        {
            Log.Warning($"{name}: the scene has no main menu or no showroom; no car chosen");
            return;
        }
        menu.SelectCar(showroom.carIndex);
    }
}
