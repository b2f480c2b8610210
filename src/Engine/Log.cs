using System.Diagnostics;

namespace Hordeline.Engine;

public enum LogKind { Info, Warning, Error, Exception }

/// <summary>
/// The log hub. Every message goes to <see cref="MessageLogged"/> subscribers; the console copy can
/// be switched off with <see cref="Enabled"/> (errors are always kept for subscribers).
/// </summary>
public static class Log
{
    /// <summary>When false, info and warnings are dropped; errors still reach the console and subscribers.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>(text, stack trace, kind) for each message.</summary>
    public static event Action<string, string, LogKind>? MessageLogged;

    public static void Info(object? message) => Write(LogKind.Info, message?.ToString() ?? "Null", null);
    public static void Warning(object? message) => Write(LogKind.Warning, message?.ToString() ?? "Null", null);
    public static void Error(object? message) => Write(LogKind.Error, message?.ToString() ?? "Null", null);
    public static void Exception(Exception e) => Write(LogKind.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace);

    internal static void ResetForTests()
    {
        Enabled = true;
        MessageLogged = null;
    }

    static void Write(LogKind kind, string text, string? stack)
    {
        if (!Enabled && kind is LogKind.Info or LogKind.Warning) return;
        stack ??= kind >= LogKind.Error ? new StackTrace(2, false).ToString() : "";
        if (Enabled || kind >= LogKind.Error)
        {
            var w = kind >= LogKind.Error ? Console.Error : Console.Out;
            w.WriteLine(kind == LogKind.Info ? text : $"[{kind}] {text}");
            if (kind == LogKind.Exception && stack.Length > 0) w.WriteLine(stack);
        }
        MessageLogged?.Invoke(text, stack, kind);
    }
}
