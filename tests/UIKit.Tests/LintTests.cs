namespace Hordeline.UIKit.Tests;

/// <summary>The shipped packages (assets/UI) load, and their references and names resolve.</summary>
[Collection("World")]
public class LintTests : UiFixture
{
    [Fact]
    public void Every_shipped_package_loads_and_every_reference_resolves()
    {
        var loaded = PackageLint.LoadAll();
        Assert.Contains(loaded, p => p.name == "Demo");
        // The game's painted sprites are checked by the game's tests, which register them.
        Assert.Empty(PackageLint.Problems(sprites: false));
    }

    [Theory]
    [InlineData("Main", true)]
    [InlineData("Main/widgets/bar", true)]
    [InlineData("Main/widgets/bar/title", true)]
    [InlineData("Main/itemList/value", true)]     // a list continues into its default item
    [InlineData("Main/widgets/nope", false)]
    [InlineData("Main/bg/deeper", false)]
    [InlineData("Nope", false)]
    public void Paths_of_nested_children_are_answered(string path, bool exists)
    {
        Assert.Equal(exists, PackageLint.HasPath("Demo", path));
    }

    [Fact]
    public void Controllers_and_transitions_are_answered()
    {
        Assert.True(PackageLint.HasController("Demo", "Main", "page"));
        Assert.Equal(2, PackageLint.ControllerPageCount("Demo", "Main", "page"));
        Assert.True(PackageLint.HasController("Demo", "Main/switchBtn", "button"));
        Assert.True(PackageLint.HasTransition("Demo", "Main/widgets", "pulse"));
        Assert.False(PackageLint.HasTransition("Demo", "Main/widgets", "t0"));
        Assert.Equal(ObjectType.List, PackageLint.KindOf("Demo", "Main/itemList"));
        Assert.False(PackageLint.HasPath("NoSuchPackage", "Main"));
    }
}
