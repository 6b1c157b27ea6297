/*
 * Severity by which Log picks standard output or error and the file's level word.
 */
namespace PairPath.Engine.Platform;

public enum LogLevel { Info, Warning, Error }
