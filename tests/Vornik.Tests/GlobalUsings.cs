global using Sdk = Zep.VornikSDK.Runtime.Facade.Vornik;
