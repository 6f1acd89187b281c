global using System.Numerics;
global using Getaway.Engine;
global using Getaway.Tests.Support;
global using Xunit;
