namespace Verrimund.Engine;
// temporary stand-in until the platform branch lands
public static class Log {
 public static void Info(string m) => Console.WriteLine("[I] " + m);
 public static void Warning(string m) => Console.Error.WriteLine("[W] " + m);
 public static void Error(string m) => Console.Error.WriteLine("[E] " + m);
 public static void Error(string m, Exception e) => Console.Error.WriteLine("[E] " + m + ": " + e);
 public static void Exception(Exception e) => Console.Error.WriteLine("[E] " + e);
}
