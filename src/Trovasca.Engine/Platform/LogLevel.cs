/*
 * Selects a log line's prefix and console stream in Debug.
 */
namespace Trovasca.Engine;

/// <summary>
/// Info goes unprefixed to stdout, the others to stderr.
/// </summary>
public enum LogLevel { Info, Warning, Error }
