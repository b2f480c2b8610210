/*
 * Passes whenever the runner can load this assembly and run it.
 */
namespace Hordeline.UIKit.Tests;
public class SmokeTests { [Fact] public void Runs() => Assert.True(true); }
