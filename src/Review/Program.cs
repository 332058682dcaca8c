/*
 * Hands the review app to the host and returns its exit code.
 */
using Inkstone.Hosting;
using Jianghu.Game;
using Jianghu.Review;

return HostRunner.Run(args, ReviewInstaller.App, ReviewInstaller.Install, GameInstaller.WarmUp);
