/*
 * Passes the arguments and console streams to ShotScript.Run, whose result becomes the exit code.
 */
using Stompede.Shots;

return ShotScript.Run(args, Console.Out, Console.Error);
