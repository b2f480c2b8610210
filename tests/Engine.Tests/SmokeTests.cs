/*
 * Checks only that the runner finds and executes tests here.
 */
namespace Hordeline.Engine.Tests;
public class SmokeTests { [Fact] public void Runs() => Assert.True(true); }
