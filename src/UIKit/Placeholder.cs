namespace Hordeline.UIKit; internal static class Placeholder { }
