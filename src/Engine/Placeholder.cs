namespace Hordeline.Engine; internal static class Placeholder { }
