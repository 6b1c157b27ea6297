'use strict';
// The yardstick: a bare socket.io server with the same transport settings and nothing but a
// room broadcast. Run by load.js as a child process.
const http = require('node:http');
const { Server } = require('socket.io');

const httpServer = http.createServer();
const io = new Server(httpServer, { path: '/socket.io/', transports: ['websocket'], serveClient: false });
io.on('connection', (socket) => {
  socket.join('room');
  socket.on('msg', (m) => io.to('room').emit('msg', m));
});
httpServer.listen(0, '127.0.0.1', () => process.send({ port: httpServer.address().port }));
process.on('message', (m) => {
  if (m === 'mem') {
    global.gc();
    process.send({ mem: process.memoryUsage() });
  }
});
