/*
 * Checks the call that copies a registered template and returns a component of the copy. Each test
 * makes its own host through Host(), which registers one keyboard template with a fixed position,
 * and then asks for it under a parent, without a parent or by an unknown key.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.Extensions;

namespace Wordmere.Tests.Extensions;

public sealed class TemplateReferenceExtensionsTests
{
    private const string Keyboard = "Keyboard En";

    [Fact]
    public async Task A_template_is_copied_under_the_parent_in_its_local_space_and_its_component_comes_back()
    {
        using var host = Host();
        var parent = host.Scene.CreateObject("Gameplay Root");
        parent.RectTransform.AnchoredPosition = new Vector2(300, 400);

        var keyboard = await host.Assets.InstantiateForComponentAsync<KeyboardView>(Keyboard, parent);

        Assert.NotNull(keyboard);
        Assert.Same(parent, keyboard.GameObject.Parent);
        Assert.Equal(Keyboard, keyboard.Name);
        // This is the template's own position, untouched by the parent's (300, 400). Keeping the
        // world position while attaching the copy would change it.
        Assert.Equal(new Vector2(10, 20), keyboard.RectTransform.AnchoredPosition);
        // The template has no Image, so the result is null, yet the copy is still made and stays
        // under the parent, which is why two children are counted below.
        Assert.Null(await host.Assets.InstantiateForComponentAsync<Image>(Keyboard, parent));
        Assert.Equal(2, parent.Children.Count);
    }

    [Fact]
    public async Task Without_a_parent_the_copy_is_a_root_of_the_scene()
    {
        using var host = Host();

        var keyboard = await host.Assets.InstantiateForComponentAsync<KeyboardView>(Keyboard, null);

        Assert.Null(keyboard!.GameObject.Parent);
        Assert.Contains(keyboard.GameObject, host.Scene.Roots);
    }

    [Fact]
    public async Task An_unknown_key_faults_the_task()
    {
        using var host = Host();
        var parent = host.Scene.CreateObject("Gameplay Root");

        // The task is held rather than awaited: an exception thrown by the call itself would
        // escape here, so the failure must arrive through the task.
        var copying = host.Assets.InstantiateForComponentAsync<KeyboardView>("Keyboard Xx", parent);

        await Assert.ThrowsAsync<KeyNotFoundException>(() => copying);
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Assets.RegisterTemplate(Keyboard, () =>
        {
            var root = new GameObject(Keyboard);
            root.RectTransform.AnchoredPosition = new Vector2(10, 20);
            root.AddComponent<KeyboardView>();
            return root;
        });
        return host;
    }

    /// <summary>
    /// Has no behaviour; the component lookup needs only its type.
    /// </summary>
    private sealed class KeyboardView : Component
    {
    }
}
