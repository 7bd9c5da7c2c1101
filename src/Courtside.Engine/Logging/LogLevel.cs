/*
 * Tags each line Log sends, so sinks can write errors twice.
 */
namespace Courtside.Engine;

public enum LogLevel { Info, Warning, Error }
