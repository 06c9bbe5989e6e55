// The desktop host of Hingefall: see HostLauncher for the command line and the window.
return Hingefall.Desktop.HostLauncher.Run(args);
