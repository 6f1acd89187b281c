global using System.Numerics;
global using Getaway.Engine;
