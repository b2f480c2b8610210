using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit.Tests;

/// <summary>A fresh world and UI per test; packages written by the test live in a temporary folder.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly TestHost host;
    protected readonly FakePainter painter = new();
    readonly string? _tempRoot;
    static readonly string s_assetsUi = Path.Combine(AppContext.BaseDirectory, "assets", "UI");

    protected UiFixture(bool ownPackages = false)
    {
        host = new TestHost();
        UIPackage.RemoveAllPackages();
        Debugging.DebugGui.Reset();
        if (ownPackages)
        {
            _tempRoot = Path.Combine(Path.GetTempPath(), "hl-uikit-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_tempRoot);
            UIPackage.rootFolder = _tempRoot;
        }
        else UIPackage.rootFolder = s_assetsUi;
        Stage.inst.useEngineInput = false;
        GRoot.inst.SetScreenSize(540, 960);
        GRoot.inst.SetContentScaleFactor(1080, 1920, ScreenMatchMode.MatchWidth);
        // Text is measured by the last painter used; every test measures with the fake one.
        GRoot.inst.Draw(painter);
        painter.Clear();
    }

    /// <summary>Writes assets/UI/&lt;name&gt;/&lt;name&gt;.json in the test's package folder.</summary>
    protected string WritePackage(string name, string json, string? fileName = null)
    {
        var dir = Path.Combine(_tempRoot ?? throw new InvalidOperationException("fixture made without own packages"), name);
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, (fileName ?? name) + ".json");
        File.WriteAllText(file, json);
        return file;
    }

    /// <summary>A full-screen window with the component as its content.</summary>
    protected static Window Show(GComponent content)
    {
        var w = new Window { contentPane = content };
        w.MakeFullScreen();
        w.Show();
        return w;
    }

    /// <summary>Window pixels of a node's local point.</summary>
    protected static Vector2 Px(GObject o, float x, float y) => o.LocalToGlobal(new Vector2(x, y));

    protected void Frames(int n, float dt = 1f / 60f) => host.Steps(n, dt);

    public void Dispose()
    {
        UIPackage.RemoveAllPackages();
        UIPackage.rootFolder = s_assetsUi;
        Debugging.DebugGui.Reset();
        if (_tempRoot is not null) try { Directory.Delete(_tempRoot, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
