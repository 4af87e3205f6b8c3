/*
 * Passes the arguments to Launcher.Run and exits with its code.
 */
using Marrowfen.Desktop;

return Launcher.Run(args);
