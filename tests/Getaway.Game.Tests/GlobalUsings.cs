global using System.Numerics;
global using Getaway.Engine;
global using Xunit;
global using Getaway.Tests.Support;
