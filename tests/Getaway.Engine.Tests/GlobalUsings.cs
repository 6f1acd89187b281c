global using System.Numerics;
global using Getaway.Tests.Support;
global using Xunit;
