'use strict';
// Our server in a child process for the load scripts: settings from the environment (SQLite, or
// PostgreSQL and Redis as a node of several), port from the OS.
const { loadConfig } = require('../src/config');
const { createGameServer } = require('../src/server');
const { openStore } = require('../src/openStore');
const log = require('../src/log');

const nodeLog = {
  debug: (t) => log.debug('GameServer', t),
  info: (t) => log.info('GameServer', t),
  warn: (t) => log.warn('GameServer', t),
  error: (t) => log.error('GameServer', t),
};

async function main() {
  const config = loadConfig();
  log.setLevel(config.LOG_LEVEL);
  const started = Date.now();
  const opened = await openStore(config, nodeLog);
  const server = createGameServer(config, { store: opened.store, adapter: opened.adapter, live: opened.live, onClose: opened.closeAdapter });
  const openMs = Date.now() - started;
  const address = await server.listen(0, '127.0.0.1');
  process.send({ port: address.port, openMs });
}

process.on('message', (m) => {
  if (m === 'start') main().catch((err) => {
    console.error(`game-server: ${err.stack || err}`);
    process.exit(1);
  });
  if (m === 'mem') {
    global.gc();
    process.send({ mem: process.memoryUsage() });
  }
});

// BENCH_WAIT: opened once the parent says 'start' (it seeds the data folder first).
if (!process.env.BENCH_WAIT) {
  main().catch((err) => {
    console.error(`game-server: ${err.stack || err}`);
    process.exit(1);
  });
}
