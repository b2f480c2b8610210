/*
 * Checks scene loading through SceneManager: scenes are registered as a name with a delegate that
 * builds their objects, and are then loaded at once or over several frames. The tests look at
 * which objects exist before and after a load, and at what the load operation reports. Each starts
 * with a new TestHost, which gives it a fresh world to load into.
 */
using System.Collections;
using Hordeline.Engine;

namespace Hordeline.Engine.Tests;

[Collection("World")]
public class SceneTests
{
    sealed class Marker : Behaviour { }

    [Fact]
    public void Async_load_holds_below_activation_until_allowed()
    {
        var host = new TestHost();
        SceneManager.RegisterScene("held", () => new GameObject("in-held"));
        var op = SceneManager.LoadSceneAsync("held");
        // Set before the first step, so the load has no frame in which to activate. Progress then
        // stays at 0.9 and the scene's delegate is not run, however many frames pass.
        op.allowSceneActivation = false;
        host.Steps(10);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("in-held"));

        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(GameObject.Find("in-held"));
        Assert.Equal("held", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Loading_keeps_marked_roots_destroys_the_rest_and_notifies()
    {
        var host = new TestHost();
        SceneManager.RegisterScene("next", () => new GameObject("fresh"));
        var kept = new GameObject("kept");
        // Not marked itself; it survives because its root is.
        var keptChild = new GameObject("keptChild");
        keptChild.transform.SetParent(kept.transform);
        EngineObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("dropped");
        string? notified = null;
        SceneManager.sceneLoaded += s => notified = s.name;

        // Loads within the call, so the results are checked without a step.
        SceneManager.LoadScene("next");
        Assert.True(kept != null);
        Assert.True(keptChild != null);
        // The variable still holds a reference; the == operator reports a destroyed object as
        // null. Assert.Null would look at the reference alone and fail.
        Assert.True(dropped == null);
        Assert.Equal("next", notified);
    }

    [Fact]
    public void DontDestroyOnLoad_is_ignored_for_children()
    {
        var host = new TestHost();
        SceneManager.RegisterScene("s2", () => { });
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // The mark has no effect below a root, so the child is destroyed together with its parent.
        EngineObject.DontDestroyOnLoad(child);
        SceneManager.LoadScene("s2");
        Assert.True(child == null);
    }

    [Fact]
    public void A_routine_can_wait_for_an_async_load()
    {
        var host = new TestHost();
        SceneManager.RegisterScene("s3", () => { });
        var holder = new GameObject("holder");
        // The owner must outlive the load its routine waits for; otherwise the routine would end
        // with it and done would stay false.
        EngineObject.DontDestroyOnLoad(holder);
        var m = holder.AddComponent<Marker>();
        bool done = false;
        IEnumerator R() { yield return SceneManager.LoadSceneAsync("s3"); done = true; }
        m.StartCoroutine(R());
        // The limit of 20 frames makes a load that never finishes fail the test instead of hanging
        // it.
        Assert.True(host.StepUntil(() => done, 20));
    }

    [Fact]
    public void Unknown_names_are_reported()
    {
        new TestHost();
        // The exceptions must name what was asked for. Load, unlike Require, answers a missing
        // asset with null.
        Assert.Contains("nowhere", Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nowhere")).Message);
        Assert.Contains("No/Such", Assert.Throws<MissingAssetException>(() => Prefabs.Require("No/Such")).Message);
        Assert.Contains("No/Such", Assert.Throws<MissingAssetException>(() => EngineObject.Instantiate("No/Such")).Message);
        Assert.Contains("Missing/Asset", Assert.Throws<MissingAssetException>(() => Resources.Require<TextAsset>("Missing/Asset")).Message);
        Assert.Null(Resources.Load<TextAsset>("Missing/Asset"));
    }
}
