'use strict';
// Our server in a child process for load.js: settings from the environment, port from the OS.
const { loadConfig } = require('../src/config');
const { createGameServer } = require('../src/server');
const log = require('../src/log');

const config = loadConfig();
log.setLevel(config.LOG_LEVEL);
const started = Date.now();
const server = createGameServer(config);
const openMs = Date.now() - started;
server.listen(0, '127.0.0.1').then((address) => process.send({ port: address.port, openMs }));
process.on('message', (m) => {
  if (m === 'mem') {
    global.gc();
    process.send({ mem: process.memoryUsage() });
  }
});
