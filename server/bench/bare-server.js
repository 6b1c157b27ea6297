'use strict';
// The yardstick: a bare socket.io server with the same transport settings and nothing but a
// room broadcast; with REDIS_URL, over the same Redis adapter as a node of several. Run by the
// load scripts as a child process.
const http = require('node:http');
const { Server } = require('socket.io');
const { redisAdapter } = require('../src/redis');

const quiet = { debug() {}, info() {}, warn: (t) => console.error(t), error: (t) => console.error(t) };

async function main() {
  const bus = process.env.REDIS_URL ? await redisAdapter(process.env.REDIS_URL, process.env.REDIS_KEY_PREFIX || 'bare:', quiet) : null;
  const httpServer = http.createServer();
  const io = new Server(httpServer, { path: '/socket.io/', transports: ['websocket'], serveClient: false, ...(bus ? { adapter: bus.adapter } : {}) });
  io.on('connection', (socket) => {
    socket.join('room');
    socket.on('msg', (m) => io.to('room').emit('msg', m));
  });
  httpServer.listen(0, '127.0.0.1', () => process.send({ port: httpServer.address().port }));
}

process.on('message', (m) => {
  if (m === 'mem') {
    global.gc();
    process.send({ mem: process.memoryUsage() });
  }
});

main().catch((err) => {
  console.error(`bare-server: ${err.stack || err}`);
  process.exit(1);
});
