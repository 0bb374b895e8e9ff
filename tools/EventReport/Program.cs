/*
 * Hands arguments, console streams and environment lookup to ReportCommand.Run.
 */
using ColorPuzzle.EventReport;

return ReportCommand.Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
