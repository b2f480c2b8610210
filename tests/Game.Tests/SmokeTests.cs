/*
 * Passes whenever the test assembly loads and its tests are found.
 */
namespace Hordeline.Game.Tests;
public class SmokeTests { [Fact] public void Runs() => Assert.True(true); }
