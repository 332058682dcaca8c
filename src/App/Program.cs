/*
 * Starts the game through the host runner, whose result becomes the exit code.
 */
using Inkstone.Hosting;
using Jianghu.Game;

return HostRunner.Run(args, GameInstaller.App, GameInstaller.Install, GameInstaller.WarmUp);
