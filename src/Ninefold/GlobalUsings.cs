global using Ninefold.Engine;
