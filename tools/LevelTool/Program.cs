/*
 * Passes the arguments to LevelToolCommands.Run, whose result becomes the exit code.
 */
using ColorPuzzle.LevelTool;

return LevelToolCommands.Run(args);
