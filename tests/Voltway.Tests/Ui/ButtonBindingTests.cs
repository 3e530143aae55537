/*
 * Checks what a button's named bindings do when its panel is copied and when a name cannot be
 * found. A binding holds a target behaviour, an operation name and an optional argument, while a
 * listener is a run-time delegate. The tests click at a point on the button, then read the shop's
 * own list to see what was called.
 */
using Voltway.Platform.Core;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;
using static Voltway.Tests.Ui.UiTestKit;

namespace Voltway.Tests.Ui;

public class ButtonBindingTests
{
    sealed class Shop : Behaviour
    {
        public readonly List<string> bought = new();
        public void Buy(string car) => bought.Add(car);
        public void Close() => bought.Add("closed");
    }

    /// <summary>A shop panel template: a canvas with the shop behaviour and one button bound to it.</summary>
    static SceneObject ShopTemplate()
    {
        var root = SceneObject.CreateTemplate("Shop Panel");
        root.AddComponent<Canvas>();
        var shop = root.AddComponent<Shop>();
        var buy = Button(root.transform, "Buy", 100, 100);
        buy.onClick.AddBinding(shop, "Buy", "Sedan");
        buy.onClick.AddBinding(shop, "Close");
        // Throws if a copy ever carries it over, so a quiet click on the copy shows that listeners
        // are left behind.
        buy.onClick.AddListener(() => throw new InvalidOperationException("run-time listeners stay with their button"));
        return root;
    }

    [Fact]
    public void A_copied_button_calls_the_copied_behaviour_with_its_argument()
    {
        using var w = new TestWorld();
        var template = ShopTemplate();
        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);
        first.SetActive(false); // only the second is on screen

        Click(w, 120, 120);

        Assert.Equal(["Sedan", "closed"], second.GetComponent<Shop>()!.bought);
        Assert.Empty(first.GetComponent<Shop>()!.bought);
        Assert.Empty(template.GetComponent<Shop>()!.bought);
        Assert.Equal(0, w.Log.CaughtExceptions);
        // The two bindings have just run, so the zero shows that listenerCount leaves them out.
        Assert.Equal(0, second.GetComponentInChildren<Button>()!.onClick.listenerCount);
    }

    [Fact]
    public void A_binding_to_a_missing_operation_is_logged_and_the_rest_still_run()
    {
        using var w = new TestWorld();
        var canvas = UiFactory.Canvas("Menu");
        var shop = canvas.gameObject.AddComponent<Shop>();
        var b = Button(canvas.transform, "Buy", 100, 100);
        // Shop has no Refund method; placing it first shows that the failure does not stop the
        // binding and listener after it.
        b.onClick.AddBinding(shop, "Refund");
        b.onClick.AddBinding(shop, "Close");
        int listened = 0;
        b.onClick.AddListener(() => listened++);
        Click(w, 120, 120);
        Assert.Equal(["closed"], shop.bought);
        Assert.Equal(1, listened);
        Assert.Equal(1, w.Log.ErrorCount);
    }
}
