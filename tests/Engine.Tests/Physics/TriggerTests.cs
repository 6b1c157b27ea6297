/*
 * Checks trigger contacts between colliders. Each test puts nodes into the scene's World, moves or
 * switches them between steps, and reads how often a Counter on the same node as the collider was
 * called. A contact is reported to both sides once when it begins and once when it ends, not on
 * each frame it lasts.
 */
using System.Numerics;
using PairPath.Engine.Core;
using PairPath.Engine.Physics;

namespace PairPath.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class Counter : Component
    {
        public int Enter, Exit;
        public Collider2D? Other;
        protected internal override void OnTriggerEnter2D(Collider2D other) { Enter++; Other = other; }
        protected internal override void OnTriggerExit2D(Collider2D other) => Exit++;
    }

    [Fact]
    public void Overlapping_triggers_enter_once_per_contact_and_again_after_separation()
    {
        using var t = new TestHost();
        var bird = new Node("bird") { Size = new Vector2(40, 40), LocalPosition = new Vector2(-200, 0) };
        var birdCounter = new Counter();
        bird.AddComponent<CircleCollider2D>();
        bird.AddComponent(birdCounter);
        var pipe = new Node("pipe") { Size = new Vector2(60, 300) };
        var pipeCounter = new Counter();
        var pipeCollider = pipe.AddComponent<BoxCollider2D>();
        pipe.AddComponent(pipeCounter);
        t.Scene.World.Add(bird, pipe);

        t.Step(0.02f, frames: 3);
        // The bird's right edge is at -180 and the pipe's left edge at -30, so they are far apart.
        Assert.Equal(0, birdCounter.Enter);

        bird.LocalPosition = new Vector2(-40, 0); // circle edge at -20, box edge at -30: touching
        // Ten frames of steady overlap must still give a single Enter.
        t.Step(0.02f, frames: 10);
        Assert.Equal(1, birdCounter.Enter);
        Assert.Equal(1, pipeCounter.Enter);
        Assert.Same(pipeCollider, birdCounter.Other);

        // The bird's left edge is now at 180, well past the pipe's right edge at 30, so the
        // contact ends.
        bird.LocalPosition = new Vector2(200, 0);
        t.Step(0.02f, frames: 2);
        Assert.Equal(1, birdCounter.Exit);
        bird.LocalPosition = Vector2.Zero;
        t.Step(0.02f);
        // The Exit before this cleared the contact, so touching again counts as a new one.
        Assert.Equal(2, birdCounter.Enter);
    }

    [Fact]
    public void Disabled_or_destroyed_collider_reports_nothing()
    {
        using var t = new TestHost();
        var a = new Node("a") { Size = new Vector2(50, 50) };
        var counter = new Counter();
        a.AddComponent<BoxCollider2D>();
        a.AddComponent(counter);
        var b = new Node("b") { Size = new Vector2(50, 50) };
        var bc = b.AddComponent<BoxCollider2D>();
        bc.Enabled = false;
        t.Scene.World.Add(a, b);
        // Both boxes sit at the origin and overlap fully, so only the disabled collider keeps
        // Enter at 0.
        t.Step(0.02f, frames: 3);
        Assert.Equal(0, counter.Enter);
        // Destroyed first and enabled after, so switching on a collider whose node is gone must
        // not start a contact.
        b.Destroy();
        bc.Enabled = true;
        t.Step(0.02f, frames: 3);
        Assert.Equal(0, counter.Enter);
    }
}
