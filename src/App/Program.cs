/*
 * Hands the game's installer and settings to HostRunner, whose result becomes the exit code.
 */
using Jianghu.Engine.Hosting;
using Jianghu.Game;

return HostRunner.Run(args, GameInstaller.Title, GameInstaller.Install, GameInstaller.IconFile, GameInstaller.WarmUp);
