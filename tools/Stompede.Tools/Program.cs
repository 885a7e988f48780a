/*
 * Passes the command line to CatalogueTool and exits with its code.
 */
using Stompede.Tools;

return CatalogueTool.Run(args, Console.Out, Console.Error);
