/*
 * Passes on the raylib version string that the binding declares.
 */
namespace Hordeline.Engine.Raylib;
public static class Probe { public static string Version => Raylib_cs.Raylib.RAYLIB_VERSION; }
