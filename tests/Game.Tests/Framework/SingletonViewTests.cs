/*
 * Checks where a SingletonView comes from when Instance is first read: a node of its name already
 * in the scene, its registered template, or an empty kept node when no template can be used. The
 * three nested views stand for a working template, a missing one and none at all. Views on the
 * canvas go with their scene, while kept ones outlive it, so the tests that make kept views
 * destroy them at the end.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Resources;
using PairPath.Engine.Scenes;
using PairPath.Game.Framework;

namespace PairPath.Game.Tests.Framework;

public class SingletonViewTests
{
    const string TEMPLATE = "Views/Test/PanelView";

    [ViewResource(TEMPLATE, 100)]
    sealed class PanelView : SingletonView<PanelView>
    {
        static PanelView()
        {
            // Scale 3 and position 50 differ from what a placed view must have, so the first test
            // fails if the template's values are carried over.
            Assets.RegisterTemplate(TEMPLATE, () => new Node("panel template")
            {
                LocalScale = new Vector2(3, 3),
                LocalPosition = new Vector2(50, 50),
            }.Add(new Node("title")));
        }
    }

    /// <summary>
    /// No template is registered for this path, so the load fails and the fallback node is used.
    /// </summary>
    [ViewResource("Views/Test/Missing")]
    sealed class BrokenView : SingletonView<BrokenView>;

    /// <summary>
    /// Without a ViewResource there is nothing to load, so an empty node is the normal result and
    /// no error is logged.
    /// </summary>
    sealed class PlainView : SingletonView<PlainView>;

    [Fact]
    public void AViewIsBuiltFromItsTemplateOnTheCanvas()
    {
        using var scope = new TestHost();
        // With three siblings there first, the last-child check below shows that the view is added
        // at the end of the canvas.
        for (int i = 0; i < 3; i++) scope.Canvas.AddChild(new Node("other " + i));
        var view = PanelView.Instance;
        Assert.Same(view, PanelView.Instance);
        Assert.True(PanelView.IsAwake);
        Assert.Equal("PanelView", view.Node.Name);
        Assert.Same(scope.Canvas, view.Node.Parent);
        Assert.Equal(Vector2.One, view.Node.LocalScale);
        Assert.Equal(Vector2.Zero, view.Node.LocalPosition);
        Assert.Same(view.Node, scope.Canvas.Children[^1]);
        Assert.NotNull(view.Node.Find("title"));
    }

    [Fact]
    public void AfterItsSceneIsGoneTheViewIsBuiltAgain()
    {
        using var scope = new TestHost();
        var first = PanelView.Instance;
        scope.LoadScene("second-scene");
        scope.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(PanelView.IsAwake);
        // Unlike a destroyed Singleton manager, a view lost with its scene is built anew by the
        // next read, on the canvas of the new scene.
        var second = PanelView.Instance;
        Assert.NotSame(first, second);
        Assert.Same(scope.Canvas, second.Node.Parent);
    }

    [Fact]
    public void AnObjectOfTheViewsNameIsReused()
    {
        using var scope = new TestHost();
        var existing = new Node("PanelView");
        scope.Canvas.AddChild(existing);
        scope.Step();
        // The scene already holds a node with the class's name, so the view attaches to it instead
        // of building a second one.
        var view = PanelView.Instance;
        Assert.Same(existing, view.Node);
        view.Node.Destroy();
        scope.Step();
    }

    [Fact]
    public void AMissingTemplateIsLoggedAndAnEmptyKeptViewIsUsed()
    {
        using var scope = new TestHost();
        var view = BrokenView.Instance;
        Assert.Equal("BrokenView", view.Node.Name);
        Assert.Empty(view.Node.Children);
        Assert.True(SceneManager.IsKept(view.Node));
        // The failure is logged as an exception naming the path, while the caller still gets a
        // working view.
        Assert.Contains(scope.Utils.Platform.Errors, e => e.Message.Contains("Views/Test/Missing"));
        view.Node.Destroy();
        scope.Step();
    }

    [Fact]
    public void AViewWithoutATemplateIsAnEmptyKeptObject()
    {
        using var scope = new TestHost();
        var view = PlainView.Instance;
        Assert.True(SceneManager.IsKept(view.Node));
        Assert.Empty(scope.Utils.Platform.Errors);
        var parent = new Node("holder");
        scope.Canvas.AddChild(parent);
        // A null parent leaves the view among the kept nodes; Load with a real parent then moves
        // it there.
        view.SetParent(null);
        Assert.True(SceneManager.IsKept(view.Node));
        view.Load(parent);
        Assert.Same(parent, view.Node.Parent);
        view.Node.Destroy();
        scope.Step();
    }
}
