global using Ninefold;
global using Ninefold.Engine;
