using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>UI helpers for the headless test host: taps go through the engine's input feed, as a player's do.</summary>
public static class TestHostUI
{
    /// <summary>
    /// The node at a path of child names ("battleCom.startBtn" or "battleCom/startBtn") under the
    /// root, or under the first node on screen that has that path; null when none has it.
    /// </summary>
    public static GObject? FindNode(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var root = GRoot.inst;
        if (root.GetChildByPath(path) is { } direct) return direct;
        var queue = new Queue<GComponent>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (c != root && c.GetChildByPath(path) is { } found) return found;
            for (int i = 0; i < c.numChildren; i++)
                if (c.GetChildAt(i) is GComponent child) queue.Enqueue(child);
        }
        return null;
    }

    /// <summary>
    /// Presses and lets go at the centre of the node named by <paramref name="path"/> through the
    /// input feed: in two frames, or with both in one frame (a quick tap) when asked. The stage is
    /// switched to engine input. Throws when no node has the path.
    /// </summary>
    public static void TapNode(this TestHost host, string path, bool withinOneFrame = false, float dt = 1f / 60f)
    {
        var node = FindNode(path) ?? throw new InvalidOperationException($"no UI node at \"{path}\"");
        host.TapNode(node, withinOneFrame, dt);
    }

    /// <summary>Taps the centre of a node through the input feed (see the path form).</summary>
    public static void TapNode(this TestHost host, GObject node, bool withinOneFrame = false, float dt = 1f / 60f)
    {
        Stage.inst.useEngineInput = true;
        var p = ToFeed(node.LocalToGlobal(new Vector2(node.width / 2f, node.height / 2f)));
        if (withinOneFrame)
        {
            host.PointerMove(p.X, p.Y);
            host.Step(dt);
            host.PointerDown(p.X, p.Y);
            host.PointerUp(p.X, p.Y);
            host.Step(dt);
            host.Step(dt);
        }
        else
        {
            host.PointerMove(p.X, p.Y);
            host.Step(dt);
            host.Tap(p.X, p.Y, dt);
        }
    }

    /// <summary>Window pixels (y down) to the feed's viewport pixels (y up).</summary>
    public static Vector2 ToFeed(Vector2 window) => new(window.X, Screen.height - window.Y);
}
