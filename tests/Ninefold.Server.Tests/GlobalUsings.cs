global using Ninefold;
